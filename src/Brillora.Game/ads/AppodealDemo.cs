/*
 * Connects the Appodeal SDK to the advert routing in Ads. Ads first passes on the networks to
 * disable, then adds the ad types it wants, and calls InitializeAppodeal only if at least one was
 * added. From then on adverts are shown on request, and a finished video travels back through the
 * SDK's event to the reward queue in Ads.
 */
using System.Globalization;
using Brillora.Game.Platform;

namespace Brillora.Game.Ads;

/// <summary>
/// The Appodeal adapter: collects the ad types to initialise, switches off the networks the remote settings
/// name, initialises the mediation SDK once, shows its adverts, logs its initialisation report and reports a
/// finished rewarded video to <see cref="Ads"/>.
/// </summary>
[FixedName("the Appodeal adapter")]
public sealed class AppodealDemo
{
    public const string LogTag = "[AppodealDemo]";

    /// <summary>
    /// Read from the holder at each access, so the key only has to be filled in before
    /// InitializeAppodeal.
    /// </summary>
    public static string appKey => AppodealKey.appodealKey;

    /// <summary>
    /// A set of flags: adding banner and rewarded video leaves both bits set, and adding a type
    /// twice changes nothing. Types added after InitializeAppodeal are not passed to the SDK.
    /// </summary>
    public AppodealAdType adTypes;
    public readonly Ads ads;
    private readonly IAppodealSdk sdk;
    private readonly Action<string> log;

    public AppodealDemo(Ads ads, IAppodealSdk sdk, Action<string> log)
    {
        this.ads = ads;
        this.sdk = sdk;
        this.log = log;
        adTypes = AppodealAdType.None;
        sdk.SetLocationTracking(false);
    }

    public void AddAdTypeBanner() => adTypes |= AppodealAdType.Banner;
    public void AddAdTypeInterstitial() => adTypes |= AppodealAdType.Interstitial;
    public void AddAdTypeRewardedVideo() => adTypes |= AppodealAdType.RewardedVideo;

    /// <summary>
    /// Ads calls this while reading the settings reply, which comes before InitializeAppodeal in
    /// its start-up.
    /// </summary>
    public void Disable(string network) => sdk.DisableNetwork(network);

    /// <summary>
    /// Meant to be called once: a second call would subscribe both handlers again, and each
    /// finished video would then be reported twice. The handlers are attached before Initialize so
    /// that an event raised during it is not missed.
    /// </summary>
    public void InitializeAppodeal()
    {
        sdk.SetSmartBanners(true);
        sdk.Initialized += OnInitializationFinished;
        sdk.RewardedVideoFinished += OnRewardedVideoFinished;
        sdk.Initialize(appKey, adTypes);
        // The banner is shown from here, since Ads makes no separate show call for it on this
        // network.
        if (adTypes.HasFlag(AppodealAdType.Banner))
            sdk.Show(AppodealShowStyle.BannerBottom, "default");
    }

    /// <summary>
    /// Without a loaded advert nothing is shown for this call; loading is requested only when the
    /// SDK does not already cache by itself.
    /// </summary>
    public void ShowInterstitial()
    {
        if (sdk.IsLoaded(AppodealAdType.Interstitial))
            sdk.Show(AppodealShowStyle.Interstitial);
        else if (!sdk.IsAutoCacheEnabled(AppodealAdType.Interstitial))
            sdk.Cache(AppodealAdType.Interstitial);
    }

    public void ShowVideo() => ShowRewardedVideo();

    /// <summary>
    /// The caller is not told when no video was ready, so IsVideoLoaded is the way to find out
    /// beforehand.
    /// </summary>
    public void ShowRewardedVideo()
    {
        if (sdk.IsLoaded(AppodealAdType.RewardedVideo))
            sdk.Show(AppodealShowStyle.RewardedVideo);
        else if (!sdk.IsAutoCacheEnabled(AppodealAdType.RewardedVideo))
            sdk.Cache(AppodealAdType.RewardedVideo);
    }

    public bool IsVideoLoaded() => sdk.IsLoaded(AppodealAdType.RewardedVideo);

    public void HideBanner() => sdk.Hide(AppodealAdType.Banner);

    /// <summary>
    /// The report carries no identity, so Ads counts several that it drains in one late update as a
    /// single reward. The amount and name are only logged; the reward callback runs later, from the
    /// queue.
    /// </summary>
    private void OnRewardedVideoFinished(double amount, string name)
    {
        ads.RewardFromVideo();
        log(LogTag + string.Format(CultureInfo.InvariantCulture, " [Callback] OnRewardedVideoFinished(double amount:{0}, string name:{1})", amount, name));
    }

    private void OnInitializationFinished(IReadOnlyList<string> errors)
    {
        string F(string format, object value) => LogTag + string.Format(CultureInfo.InvariantCulture, format, value);
        log(LogTag + " [Callback] OnInitializationFinished(errors:[" + string.Join(", ", errors) + "])");
        log(F(" [Appodeal] IsAutoCacheEnabled() for banner: {0}", sdk.IsAutoCacheEnabled(AppodealAdType.Banner)));
        log(F(" [Appodeal] IsInitialized() for banner: {0}", sdk.IsInitialized(AppodealAdType.Banner)));
        log(F(" [Appodeal] IsSmartBannersEnabled(): {0}", sdk.IsSmartBannersEnabled()));
        log(LogTag + " [Appodeal] GetUserId(): " + sdk.GetUserId());
        log(F(" [Appodeal] GetSegmentId(): {0}", sdk.GetSegmentId()));
        // A null reward ends the report here, so the SDK version and network lists are logged only
        // when there is one.
        if (sdk.GetRewardJson() is not { } reward)
            return;
        log(LogTag + " [Appodeal] GetReward(): " + reward);
        log(LogTag + " [Appodeal] GetNativeSDKVersion(): " + sdk.GetNativeSdkVersion());
        // A null list becomes empty text, so its line is still logged with just the label.
        string Networks(AppodealAdType type) => sdk.GetNetworks(type) is { } list ? string.Join(", ", list) : "";
        log(LogTag + " [Appodeal] GetNetworks() for RV: " + Networks(AppodealAdType.RewardedVideo));
        log(LogTag + " [Appodeal] GetNetworks() for Interstitial: " + Networks(AppodealAdType.Interstitial));
        log(LogTag + " [Appodeal] GetNetworks() for Banner: " + Networks(AppodealAdType.Banner));
        log(LogTag + " [Appodeal] GetNetworks() for Mrec: " + Networks(AppodealAdType.Mrec));
    }
}
