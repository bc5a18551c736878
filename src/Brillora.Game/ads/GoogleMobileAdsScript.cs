using Brillora.Game.Platform;

namespace Brillora.Game.Ads;

/// <summary>
/// The AdMob adapter: initialises the mobile-ads SDK, loads and shows its banner, interstitial and rewarded
/// advert, logs each of their notifications and reports an earned reward to <see cref="Ads"/>.
/// </summary>
[FixedName("the AdMob adapter")]
public sealed class GoogleMobileAdsScript(Ads ads, IMobileAdsSdk sdk, Action<string> log)
{
    /// <summary>The identifiers in use: the build's, unless the remote settings replaced them for this run.</summary>
    public string appId = AdsMobKeys.androidAppID, bannerUnit = AdsMobKeys.androidBannerKey,
        interstitialUnit = AdsMobKeys.androidInterstitialKey, rewardedUnit = AdsMobKeys.androidRewardVideoKey;

    private int rewardedAds;

    public IBannerView? bannerView;
    public IInterstitialAd? interstitial;
    public IRewardedAd? rewardBasedVideo;
    public readonly Ads ads = ads;

    public void InitializeAdMob()
    {
        sdk.SetiOSAppPauseOnBackground(true);
        var testDevices = new List<string> { "SIMULATOR" };
        if (AdsMobKeys.testDevice.Length > 0)
            testDevices.Add(AdsMobKeys.testDevice);
        sdk.SetRequestConfiguration(-1, testDevices);
        // Nothing waits for the completion; it only hands an empty action to the main thread.
        sdk.Initialize(() => ads.RunOnMainThread(() => { }));
    }

    public AdRequest CreateAdRequest() => new(["game"]);

    public void RequestBanner()
    {
        string unit = bannerUnit;
        bannerView?.Destroy();
        var banner = bannerView = sdk.CreateBanner(unit, AdPosition.Bottom);
        banner.Loaded += () => log("HandleAdLoaded event received");
        banner.FailedToLoad += e => log("HandleFailedToReceiveAd event received with message: " + (e ?? ""));
        banner.Opening += () => log("HandleAdOpened event received");
        banner.Closed += () => log("HandleAdClosed event received");
        banner.Load(CreateAdRequest());
    }

    public void ShowBanner() => bannerView?.Show();

    public void HideBanner() => bannerView?.Hide();

    public void RequestInterstitial()
    {
        string unit = interstitialUnit;
        interstitial?.Destroy();
        var ad = interstitial = sdk.CreateInterstitial(unit);
        ad.Loaded += () => log("HandleInterstitialLoaded event received");
        ad.FailedToLoad += e => log("HandleInterstitialFailedToLoad event received with message: " + (e ?? ""));
        ad.Opening += () => log("HandleInterstitialOpened event received");
        ad.Closed += () => log("HandleInterstitialClosed event received");
        ad.Load(CreateAdRequest());
    }

    public void ShowInterstitial()
    {
        if (interstitial == null)
            return;
        if (interstitial.IsLoaded())
            interstitial.Show();
        else
            log("Interstitial is not ready yet");
    }

    public void RequestRewardBasedVideo()
    {
        string unit = rewardedUnit;
        var ad = rewardBasedVideo = sdk.CreateRewardedAd(unit);
        int number = ++rewardedAds;
        ad.Loaded += () => log("HandleRewardBasedVideoLoaded event received");
        ad.FailedToLoad += e => log("HandleRewardBasedVideoFailedToLoad event received with message: " + (e ?? ""));
        ad.Opening += () => log("HandleRewardBasedVideoOpened event received");
        ad.EarnedReward += (amount, type) => HandleRewardBasedVideoRewarded(number, amount, type);
        ad.Closed += () => log("HandleRewardBasedVideoClosed event received");
        ad.Load(CreateAdRequest());
    }

    public void ShowRewardBasedVideo()
    {
        if (rewardBasedVideo == null)
            return;
        if (rewardBasedVideo.IsLoaded())
            rewardBasedVideo.Show();
        else
            log("Reward based video ad is not ready yet");
    }

    public bool IsVideoLoaded() => rewardBasedVideo?.IsLoaded() ?? false;

    // Each rewarded advert is shown once, so its number tells a repeated report of its reward from a new one.
    private void HandleRewardBasedVideoRewarded(int number, double amount, string type)
    {
        ads.RewardFromVideo(number);
        log("HandleRewardBasedVideoRewarded event received for " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + type);
    }
}
