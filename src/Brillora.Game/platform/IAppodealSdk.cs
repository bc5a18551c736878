namespace Brillora.Game.Platform;

/// <summary>The mediation SDK's ad types, as flags.</summary>
[Flags]
public enum AppodealAdType
{
    None = 0,
    Interstitial = 1,
    Banner = 2,
    RewardedVideo = 4,
    Mrec = 8,
}

/// <summary>How the mediation SDK shows an advert.</summary>
public enum AppodealShowStyle
{
    Interstitial,
    BannerBottom,
    RewardedVideo,
}

/// <summary>The mediation SDK as the Appodeal adapter uses it. Its events may come on any thread.</summary>
public interface IAppodealSdk
{
    /// <summary>Initialisation finished, with the errors it met (none when empty).</summary>
    event Action<IReadOnlyList<string>>? Initialized;
    /// <summary>A rewarded video was watched to its end: the amount and the currency name.</summary>
    event Action<double, string>? RewardedVideoFinished;

    void SetLocationTracking(bool enabled);
    void SetSmartBanners(bool enabled);
    void Initialize(string appKey, AppodealAdType adTypes);
    void DisableNetwork(string network);
    bool IsLoaded(AppodealAdType adType);
    bool IsAutoCacheEnabled(AppodealAdType adType);
    void Cache(AppodealAdType adType);
    bool Show(AppodealShowStyle style, string? placement = null);
    void Hide(AppodealAdType adType);
    bool IsInitialized(AppodealAdType adType);
    bool IsSmartBannersEnabled();
    string GetUserId();
    string GetSegmentId();
    /// <summary>The reward of the default placement as JSON text; null when there is none.</summary>
    string? GetRewardJson();
    string GetNativeSdkVersion();
    /// <summary>The networks serving an ad type; null when the SDK gives no list.</summary>
    IReadOnlyList<string>? GetNetworks(AppodealAdType adType);
}
