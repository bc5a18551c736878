/*
 * Keeps one ad unit for each of three advert types and drives them from the game's calls.
 * Initialize records which types are in use and starts their first loads; until then Show, Cache
 * and IsLoaded turn the adverts down, because each checks initialisedTypes. Units are refilled
 * from two places: the constructor's failure handler retries a load, and ShowFullScreen hands the
 * unit a callback that loads the next advert. Banners take another path and go straight to the
 * shared AdScreen under the Network name.
 */
namespace Brillora.Game.Platform;

/// <summary>
/// The desktop's mediation SDK: the house adverts on the ad screen, cached again automatically after every show,
/// each load after the configured latency at the configured fill rate; events from a worker thread.
/// </summary>
public sealed class DesktopAppodeal : IAppodealSdk
{
    public const string Network = "Appodeal";
    private static readonly string[] Mediated = ["house", "vungle", "yandex", "applovin", "mintegral"];

    private readonly AdScreen screen;
    private readonly DesktopAdSettings settings;
    private readonly Dictionary<AppodealAdType, DesktopAdUnit> units = new();
    private readonly List<string> disabled = new();
    /// <summary>
    /// Read again whenever a delayed retry or a query runs, so the latest Initialize decides, not
    /// the state at subscription.
    /// </summary>
    private AppodealAdType initialisedTypes;
    private bool smartBanners;

    public DesktopAppodeal(AdScreen screen, DesktopAdSettings settings)
    {
        this.screen = screen;
        this.settings = settings;
        units[AppodealAdType.Interstitial] = new DesktopAdUnit(screen, settings, Network, AdKind.Interstitial);
        units[AppodealAdType.RewardedVideo] = new DesktopAdUnit(screen, settings, Network, AdKind.RewardedVideo);
        units[AppodealAdType.Banner] = new DesktopAdUnit(screen, settings, Network, null);
        units[AppodealAdType.RewardedVideo].Rewarded += (amount, name) => RewardedVideoFinished?.Invoke(amount, name);
        // A failed load is tried again after twice the latency: with 1.5 seconds configured, 3
        // seconds later. The flag is tested when the delay ends, so a type left out of a later
        // Initialize stops retrying.
        foreach (var (type, unit) in units)
            unit.FailedToLoad += _ => screen.After(settings.LatencySeconds * 2, () => { if (initialisedTypes.HasFlag(type)) unit.Load(); });
    }

    public event Action<IReadOnlyList<string>>? Initialized;
    public event Action<double, string>? RewardedVideoFinished;

    /// <summary>The networks switched off, in the order they were named.</summary>
    public IReadOnlyList<string> Disabled => disabled;
    public string? AppKey { get; private set; }
    public AppodealAdType InitialisedTypes => initialisedTypes;
    public bool LocationTracking { get; private set; } = true;

    public void SetLocationTracking(bool enabled) => LocationTracking = enabled;
    public void SetSmartBanners(bool enabled) => smartBanners = enabled;

    public void Initialize(string appKey, AppodealAdType adTypes)
    {
        AppKey = appKey;
        // Set before the loads start, since the retry after a failed load checks it.
        initialisedTypes = adTypes;
        foreach (var (type, unit) in units)
            if (adTypes.HasFlag(type))
                unit.Load();
        // An empty key is reported through Initialized but does not stop the loads started above;
        // an empty list means no error.
        var errors = appKey.Length == 0 ? new[] { "no application key" } : Array.Empty<string>();
        screen.Dispatch(() => Initialized?.Invoke(errors));
    }

    public void DisableNetwork(string network) => disabled.Add(network);

    /// <summary>
    /// The units are keyed by single types, so a value outside the three gives false instead of
    /// throwing.
    /// </summary>
    public bool IsLoaded(AppodealAdType adType) => units.TryGetValue(adType, out var u) && initialisedTypes.HasFlag(adType) && u.IsLoaded;

    public bool IsAutoCacheEnabled(AppodealAdType adType) => true;

    public void Cache(AppodealAdType adType)
    {
        if (units.TryGetValue(adType, out var u) && initialisedTypes.HasFlag(adType))
            u.Load();
    }

    public bool Show(AppodealShowStyle style, string? placement = null)
    {
        switch (style)
        {
            case AppodealShowStyle.BannerBottom:
                if (!initialisedTypes.HasFlag(AppodealAdType.Banner))
                    return false;
                var banner = units[AppodealAdType.Banner];
                // A banner that is not ready is shown once its load ends, so true means the
                // request was taken, not that the banner is visible.
                if (banner.IsLoaded)
                    screen.ShowBanner(Network);
                else
                    banner.Loaded += () => screen.After(0, () => screen.ShowBanner(Network));
                return true;
            case AppodealShowStyle.Interstitial:
                return ShowFullScreen(AppodealAdType.Interstitial);
            default:
                return ShowFullScreen(AppodealAdType.RewardedVideo);
        }
    }

    // Caching is automatic: the next advert of the kind starts loading when this one closes.
    private bool ShowFullScreen(AppodealAdType type)
    {
        var unit = units[type];
        // IsLoaded comes first, so a type that was not initialised never reaches the unit.
        return IsLoaded(type) && unit.Show(() => unit.Load());
    }

    public void Hide(AppodealAdType adType)
    {
        if (adType.HasFlag(AppodealAdType.Banner))
            screen.HideBanner(Network);
    }

    public bool IsInitialized(AppodealAdType adType) => initialisedTypes.HasFlag(adType);
    public bool IsSmartBannersEnabled() => smartBanners;
    public string GetUserId() => "desktop-player";
    public string GetSegmentId() => "-1";
    /// <summary>
    /// The invariant culture keeps a local decimal comma out of the JSON number.
    /// </summary>
    public string? GetRewardJson() => $"{{\"amount\":{settings.RewardAmount.ToString(System.Globalization.CultureInfo.InvariantCulture)},\"currency\":\"{settings.RewardType}\"}}";
    public string GetNativeSdkVersion() => "desktop-1.0";
    /// <summary>
    /// Null means the type was not initialised. Otherwise the list keeps Mediated's order without
    /// the disabled names, matched by exact case: disabling vungle leaves house, yandex, applovin
    /// and mintegral.
    /// </summary>
    public IReadOnlyList<string>? GetNetworks(AppodealAdType adType) =>
        initialisedTypes.HasFlag(adType) ? Mediated.Where(n => !disabled.Contains(n)).ToArray() : null;
}
