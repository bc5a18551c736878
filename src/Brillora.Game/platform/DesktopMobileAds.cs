/*
 * Hands out banner, interstitial and rewarded adverts, each a thin wrapper around a DesktopAdUnit
 * of its own, while all of them share one AdScreen and one set of settings. The wrappers' events
 * subscribe directly on the unit, so the caller hears the unit itself. Full-screen adverts leave
 * showing to the unit, but a banner is put on the screen by its wrapper, which has to reconcile
 * Load, Show, Hide and Destroy arriving in different orders.
 */
namespace Brillora.Game.Platform;

/// <summary>
/// The desktop's mobile-ads SDK: it serves the game's house adverts on the ad screen, loading each after the
/// configured latency at the configured fill rate, and reports from a worker thread as the real SDK may.
/// </summary>
public sealed class DesktopMobileAds(AdScreen screen, DesktopAdSettings settings) : IMobileAdsSdk
{
    public const string Network = "AdMob";

    public bool Initialized { get; private set; }
    public IReadOnlyList<string> TestDevices { get; private set; } = [];
    public int ChildDirectedTag { get; private set; } = -1;

    public void SetiOSAppPauseOnBackground(bool pause) { }

    public void SetRequestConfiguration(int tagForChildDirectedTreatment, IReadOnlyList<string> testDeviceIds)
    {
        ChildDirectedTag = tagForChildDirectedTreatment;
        // Copied, so later changes to the caller's list do not show here.
        TestDevices = testDeviceIds.ToArray();
    }

    public void Initialize(Action onComplete)
    {
        // Set before the callback is dispatched, so onComplete already sees true.
        Initialized = true;
        screen.Dispatch(onComplete);
    }

    public IBannerView CreateBanner(string adUnitId, AdPosition position) => new Banner(screen, new DesktopAdUnit(screen, settings, Network, null));

    public IInterstitialAd CreateInterstitial(string adUnitId) => new Interstitial(new DesktopAdUnit(screen, settings, Network, AdKind.Interstitial));

    public IRewardedAd CreateRewardedAd(string adUnitId) => new Rewarded(new DesktopAdUnit(screen, settings, Network, AdKind.RewardedVideo));

    private abstract class Ad(DesktopAdUnit unit) : IMobileAd
    {
        protected DesktopAdUnit Unit { get; } = unit;
        public event Action? Loaded { add => Unit.Loaded += value; remove => Unit.Loaded -= value; }
        public event Action<string?>? FailedToLoad { add => Unit.FailedToLoad += value; remove => Unit.FailedToLoad -= value; }
        public event Action? Opening { add => Unit.Opening += value; remove => Unit.Opening -= value; }
        public event Action? Closed { add => Unit.Closed += value; remove => Unit.Closed -= value; }
        public void Load(AdRequest request) => Unit.Load();
    }

    private sealed class Banner(AdScreen screen, DesktopAdUnit unit) : Ad(unit), IBannerView
    {
        /// <summary>
        /// wanted follows the last Show or Hide; destroyed is never cleared, so a Show after
        /// Destroy displays nothing.
        /// </summary>
        private bool wanted, destroyed;

        /// <summary>
        /// This hides the base method and does not override it: a call through an Ad reference
        /// would only load, without the step that shows a wanted banner.
        /// </summary>
        public new void Load(AdRequest request)
        {
            // Subscribed before the load starts, so its end cannot be missed. Both flags are read
            // when the callback runs, so a Hide or Destroy during the load keeps the banner off
            // the screen.
            Unit.Loaded += () => screen.After(0, () => { if (wanted && !destroyed) screen.ShowBanner(Network); });
            Unit.Load();
        }

        // Shown as soon as it has loaded, as the SDK does.
        public void Show()
        {
            // Remembered even when nothing is loaded yet: with Show before Load the loaded
            // callback displays the banner, with Load finished first the next lines do.
            wanted = true;
            if (Unit.IsLoaded && !destroyed)
                screen.ShowBanner(Network);
        }

        public void Hide()
        {
            wanted = false;
            screen.HideBanner(Network);
        }

        public void Destroy()
        {
            // Set before anything is torn down, so a load callback still waiting finds it and
            // shows nothing.
            destroyed = true;
            Hide();
            Unit.Destroy();
        }
    }

    private sealed class Interstitial(DesktopAdUnit unit) : Ad(unit), IInterstitialAd
    {
        public bool IsLoaded() => Unit.IsLoaded;
        public void Show() => Unit.Show();
        public void Destroy() => Unit.Destroy();
    }

    private sealed class Rewarded(DesktopAdUnit unit) : Ad(unit), IRewardedAd
    {
        public event Action<double, string>? EarnedReward { add => Unit.Rewarded += value; remove => Unit.Rewarded -= value; }
        public bool IsLoaded() => Unit.IsLoaded;
        public void Show() => Unit.Show();
    }
}
