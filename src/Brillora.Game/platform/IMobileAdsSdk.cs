namespace Brillora.Game.Platform;

/// <summary>Where a banner sits.</summary>
public enum AdPosition
{
    Bottom,
    Top,
}

/// <summary>What an ad request carries.</summary>
public sealed record AdRequest(IReadOnlyList<string> Keywords);

/// <summary>The notifications every advert of the mobile-ads SDK gives; they may come on any thread.</summary>
public interface IMobileAd
{
    event Action? Loaded;
    /// <summary>The error's text; null when the SDK gives no error object.</summary>
    event Action<string?>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;
    void Load(AdRequest request);
}

public interface IBannerView : IMobileAd
{
    void Show();
    void Hide();
    void Destroy();
}

public interface IInterstitialAd : IMobileAd
{
    bool IsLoaded();
    void Show();
    void Destroy();
}

public interface IRewardedAd : IMobileAd
{
    /// <summary>The user watched the advert to its end: the reward's amount and type.</summary>
    event Action<double, string>? EarnedReward;
    bool IsLoaded();
    void Show();
}

/// <summary>The mobile-ads SDK (banners, interstitials, rewarded adverts) as the AdMob adapter uses it.</summary>
public interface IMobileAdsSdk
{
    void SetiOSAppPauseOnBackground(bool pause);
    /// <summary>The request configuration: the child-directed-treatment tag (−1 unspecified) and test devices.</summary>
    void SetRequestConfiguration(int tagForChildDirectedTreatment, IReadOnlyList<string> testDeviceIds);
    /// <summary>Initialises the SDK; <paramref name="onComplete"/> runs when it is done, on any thread.</summary>
    void Initialize(Action onComplete);
    /// <summary>A banner of the full screen width, anchored at <paramref name="position"/>.</summary>
    IBannerView CreateBanner(string adUnitId, AdPosition position);
    IInterstitialAd CreateInterstitial(string adUnitId);
    IRewardedAd CreateRewardedAd(string adUnitId);
}
