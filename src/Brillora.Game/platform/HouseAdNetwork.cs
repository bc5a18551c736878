/*
 * Simulates adverts with two countdowns that Update moves on: loading, until the next rewarded
 * video is ready, and remaining, until the advert on screen ends. ShowVideo and ShowInterstitial
 * start an advert through Play, Update ends it and pays the reward, and DrawGui paints it from the
 * same state. Nothing advances without Update, which takes the elapsed seconds.
 */
using System.Globalization;
using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game;

/// <summary>
/// The desktop's ad network: it serves the game's own house adverts. A rewarded video is ready a moment after
/// the last one, plays over the whole screen for a few seconds and then reports its reward; an interstitial
/// plays for a shorter while.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    public const float LoadSeconds = 2;
    public const float VideoSeconds = 5;
    public const float InterstitialSeconds = 3;

    private readonly Action<string> log;
    /// <summary>
    /// Starts full, so the first video is ready only after 2 s of updates. It may end slightly
    /// below zero, which VideoReady accepts.
    /// </summary>
    private float loading = LoadSeconds;
    private float remaining;
    private Action? onRewarded;
    /// <summary>
    /// Whether the advert started last is a video; it decides both the payout in Update and the
    /// countdown text in DrawGui.
    /// </summary>
    private bool rewarded;

    public HouseAdNetwork(Action<string> log) => this.log = log;

    public bool VideoReady => loading <= 0 && !Showing;

    public bool Showing => remaining > 0;

    public bool ShowVideo(Action? reward)
    {
        // When refused, the reward callback is not kept, so the caller has to pass it again on the
        // next try.
        if (!VideoReady)
            return false;
        Play(VideoSeconds, true, reward);
        return true;
    }

    public void ShowInterstitial()
    {
        // Needs no loading, but is ignored while another advert plays; otherwise it would replace
        // a running video's callback and its reward would be lost.
        if (!Showing)
            Play(InterstitialSeconds, false, null);
    }

    private void Play(float seconds, bool isVideo, Action? reward)
    {
        remaining = seconds;
        rewarded = isVideo;
        onRewarded = reward;
        log(isVideo ? "ads: rewarded video started" : "ads: interstitial started");
    }

    public void Update(float deltaTime)
    {
        if (!Showing)
        {
            // Loading stands still while an advert is on screen: with 1.5 s left, a 3 s
            // interstitial still leaves 1.5 s to wait.
            if (loading > 0)
                loading -= deltaTime;
            return;
        }
        remaining -= deltaTime;
        if (remaining > 0)
            return;
        // Drops the overshoot of the last step and makes Showing false before the reward runs.
        remaining = 0;
        if (rewarded)
        {
            // Restarted before the callback, so a reward handler that calls ShowVideo at once gets
            // false. An interstitial does not come here and leaves the loading time as it was.
            loading = LoadSeconds;
            var reward = onRewarded;
            // Cleared before the call, so a handler that starts another advert does not have that
            // advert's state overwritten afterwards.
            onRewarded = null;
            log("ads: rewarded video watched");
            reward?.Invoke();
        }
    }

    public void DrawGui(Gui gui, Vector2 size)
    {
        if (!Showing)
            return;
        var skin = gui.Skin;
        gui.Box(new Rect(0, 0, size.X, size.Y), "", skin.Box with { Radius = 0, Background = new Color(0.05f, 0.02f, 0.12f, 0.97f) });
        var title = skin.Label with { FontSize = 44, Alignment = TextAlign.MiddleCenter, TextColor = new Color(1f, 0.82f, 0.3f), Outline = Color.Black };
        var line = skin.Label with { FontSize = 22, Alignment = TextAlign.MiddleCenter };
        gui.Label(new Rect(0, size.Y * 0.3f, size.X, 60), "BRILLORA DELUXE", title);
        gui.Label(new Rect(0, size.Y * 0.3f + 70, size.X, 40), "More machines, bigger wins. Coming soon!", line);
        // Rounded up, so 4.2 s reads as 5 and the text does not reach 0 while the advert is still
        // showing.
        string left = MathF.Ceiling(remaining).ToString("0", CultureInfo.InvariantCulture);
        gui.Label(new Rect(0, size.Y * 0.62f, size.X, 40), rewarded ? $"Your reward in {left} s" : $"Back to the game in {left} s", line);
        gui.Label(new Rect(size.X - 130, 16, 120, 30), "Advert", line with { FontSize = 16, TextColor = new Color(1, 1, 1, 0.6f) });
    }
}
