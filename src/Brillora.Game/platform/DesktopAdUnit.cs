namespace Brillora.Game.Platform;

/// <summary>
/// One advert of a desktop network: it loads after the network's latency, fills at its fill rate, shows on the
/// ad screen, and reports every change through the screen's dispatch, off the main thread.
/// </summary>
internal sealed class DesktopAdUnit(AdScreen screen, DesktopAdSettings settings, string network, AdKind? kind)
{
    private enum Phase { Idle, Loading, Loaded, Shown }

    private volatile Phase phase;

    public event Action? Loaded;
    public event Action<string?>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    /// <summary>A rewarded video was watched to the end: the amount and type of its reward.</summary>
    public event Action<double, string>? Rewarded;

    public bool IsLoaded => phase == Phase.Loaded;

    public void Load()
    {
        if (phase is Phase.Loading or Phase.Shown)
            return;
        phase = Phase.Loading;
        screen.After(settings.LatencySeconds, () =>
        {
            if (phase != Phase.Loading)
                return;
            if (settings.Fills())
            {
                phase = Phase.Loaded;
                screen.Dispatch(() => Loaded?.Invoke());
            }
            else
            {
                phase = Phase.Idle;
                screen.Dispatch(() => FailedToLoad?.Invoke("No fill"));
            }
        });
    }

    /// <summary>Shows the loaded advert; false when none is loaded (or another covers the screen).</summary>
    public bool Show(Action? afterwards = null)
    {
        if (phase != Phase.Loaded || kind is not { } k)
            return false;
        if (!screen.Play(k, network, completed =>
        {
            phase = Phase.Idle;
            screen.Dispatch(() =>
            {
                if (completed && k == AdKind.RewardedVideo)
                    Rewarded?.Invoke(settings.RewardAmount, settings.RewardType);
                Closed?.Invoke();
            });
            afterwards?.Invoke();
        }))
            return false;
        phase = Phase.Shown;
        screen.Dispatch(() => Opening?.Invoke());
        return true;
    }

    public void Destroy() => phase = Phase.Idle;
}

/// <summary>How the desktop networks behave: seconds to load, the share of loads that fill, and the reward they report.</summary>
public sealed class DesktopAdSettings
{
    private readonly object gate = new();
    private uint state;

    public DesktopAdSettings(float latencySeconds = 1.5f, float fillRate = 1, uint seed = 0x2545F491)
    {
        LatencySeconds = Math.Max(0, latencySeconds);
        FillRate = Math.Clamp(fillRate, 0, 1);
        state = seed == 0 ? 0x2545F491 : seed;
    }

    public float LatencySeconds { get; }
    public float FillRate { get; }
    public double RewardAmount { get; init; } = 1;
    public string RewardType { get; init; } = "coins";

    /// <summary>Whether the next load fills (a small xorshift, so runs with the same seed fill alike).</summary>
    public bool Fills()
    {
        if (FillRate >= 1)
            return true;
        lock (gate)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) / 16777216f < FillRate;
        }
    }

    /// <summary>From the build settings "AdLatencySeconds" and "AdFillRate"; a value that is not a number keeps the default.</summary>
    public static DesktopAdSettings From(BuildSettings settings, uint seed)
    {
        static float Number(string text, float fallback) =>
            float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : fallback;
        return new DesktopAdSettings(Number(settings.Get("AdLatencySeconds"), 1.5f), Number(settings.Get("AdFillRate"), 1), seed);
    }
}
