using System.Globalization;
using Brillora.Engine;
using Brillora.Game.Ads;
using Brillora.Game.Shared;

namespace Brillora.Game.Platform;

/// <summary>
/// Where the desktop ad networks show their adverts: a banner strip in the banner area at the foot of the screen
/// and full-screen interstitials and rewarded videos over the game. Its loads take frame time (so they pause with
/// the game), and the networks' notifications leave through <see cref="Dispatch"/>, off the main thread as the
/// real SDKs' do. The ad controller advances it every frame and draws it in its GUI pass.
/// </summary>
public sealed class AdScreen
{
    /// <summary>The banner area: the bottom 5 % of the canvas.</summary>
    public const float BannerShare = 0.05f;
    public const float VideoSeconds = 5;
    /// <summary>How long the "no reward" notice stays after a video closed early.</summary>
    public const float NoticeSeconds = 2.5f;

    private readonly List<(float At, Action Run)> timers = new();
    private readonly object gate = new();
    private float now;
    private Showing? showing;
    private string notice = "";
    private float noticeUntil;

    /// <summary>A full-screen advert being shown: its kind, who shows it, the seconds left and what to do when it ends.</summary>
    private sealed class Showing(AdKind kind, string network, float seconds, Action<bool> ended, Sprite poster)
    {
        public AdKind Kind { get; } = kind;
        public Sprite Poster { get; } = poster;
        public string Network { get; } = network;
        public float Left { get; set; } = seconds;
        public Action<bool> Ended { get; } = ended;
        /// <summary>The caption over the advert, made once for the advert's whole showing.</summary>
        public string Caption { get; } = "Advert · " + network;
    }

    public AdScreen(AdArt art, Action<Action>? dispatch = null)
    {
        Art = art;
        Dispatch = dispatch ?? (a => ThreadPool.QueueUserWorkItem(_ => a()));
    }

    public AdArt Art { get; }

    /// <summary>Runs a network's notification; on a worker thread by default.</summary>
    public Action<Action> Dispatch { get; }

    /// <summary>The network whose banner shows, or null.</summary>
    public string? Banner { get; private set; }

    /// <summary>A full-screen advert covers the game.</summary>
    public bool Covering => showing != null;

    /// <summary>The kind of the full-screen advert showing, or null.</summary>
    public AdKind? ShowingKind => showing?.Kind;

    /// <summary>Runs <paramref name="action"/> on the main thread after <paramref name="seconds"/> of frame time.</summary>
    public void After(float seconds, Action action)
    {
        lock (gate)
            timers.Add((now + seconds, action));
    }

    public void ShowBanner(string network) => Banner = network;

    public void HideBanner(string network)
    {
        if (Banner == network)
            Banner = null;
    }

    private int interstitials;

    /// <summary>Covers the game with an advert; <paramref name="ended"/> gets whether it was seen to the end. False when another covers it already.</summary>
    public bool Play(AdKind kind, string network, Action<bool> ended)
    {
        if (showing != null)
            return false;
        var poster = kind == AdKind.RewardedVideo ? Art.Video : Art.Interstitials[interstitials++ % Art.Interstitials.Length];
        showing = new Showing(kind, network, kind == AdKind.RewardedVideo ? VideoSeconds : 0, ended, poster);
        return true;
    }

    /// <summary>Advances the loads and the video's countdown by one frame.</summary>
    public void Update(float deltaTime)
    {
        now += deltaTime;
        List<Action>? due = null;
        lock (gate)
        {
            for (int i = timers.Count - 1; i >= 0; i--)
            {
                if (timers[i].At > now)
                    continue;
                (due ??= new()).Add(timers[i].Run);
                timers.RemoveAt(i);
            }
        }
        if (due != null)
            for (int i = due.Count - 1; i >= 0; i--)
                due[i]();
        if (showing is { Kind: AdKind.RewardedVideo } video)
        {
            video.Left -= deltaTime;
            if (video.Left <= 0)
                End(completed: true);
        }
    }

    /// <summary>Closes the advert showing; a video closed before its end earns nothing.</summary>
    public void Close()
    {
        if (showing is not { } s)
            return;
        bool complete = s.Kind != AdKind.RewardedVideo || s.Left <= 0;
        if (!complete)
        {
            notice = "Video closed early: no reward this time";
            noticeUntil = now + NoticeSeconds;
        }
        End(complete);
    }

    private void End(bool completed)
    {
        var s = showing!;
        showing = null;
        s.Ended(completed);
    }

    private GuiSkin? styledFor;
    private GuiStyle? labelOf, boxOf, buttonOf, labelStyle, captionStyle, coverStyle, closeStyle;

    /// <summary>
    /// Draws the banner and the advert showing; the close button answers presses. The banner is drawn only where
    /// the open scene leaves its strip free (<paramref name="bannerRoom"/>).
    /// </summary>
    public void DrawGui(Gui gui, System.Numerics.Vector2 size, InputState input, bool bannerRoom = true)
    {
        float bannerHeight = size.Y * BannerShare;
        if (Banner != null && bannerRoom)
            gui.DrawTexture(new Rect(0, size.Y - bannerHeight, size.X, bannerHeight), Art.Banner);
        var skin = gui.Skin;
        // made again only when the skin's label changes, so a frame with only the banner allocates nothing
        // the styles are made again only when the skin changes, so a frame of a still advert allocates nothing either
        if (!ReferenceEquals(styledFor, skin) || !ReferenceEquals(labelOf, skin.Label) || !ReferenceEquals(boxOf, skin.Box) || !ReferenceEquals(buttonOf, skin.Button))
        {
            (styledFor, labelOf, boxOf, buttonOf) = (skin, skin.Label, skin.Box, skin.Button);
            labelStyle = skin.Label with { Alignment = TextAlign.MiddleCenter, FontSize = 22, TextColor = Palette.Text, Outline = Palette.Outline, Background = null };
            captionStyle = labelStyle with { FontSize = 15, Alignment = TextAlign.MiddleLeft, TextColor = Palette.Caption };
            coverStyle = skin.Box with { Radius = 0, Background = Palette.Ink.WithAlpha(0.94f), Border = null };
            closeStyle = skin.Button with { FontSize = 22, Radius = 18, Background = Palette.PanelDark, PressedBackground = Palette.Violet, Border = Palette.Caption, TextColor = Palette.Text };
        }
        var label = labelStyle!;
        if (showing is { } s)
        {
            gui.Box(new Rect(0, 0, size.X, size.Y), "", coverStyle);
            var poster = s.Poster;
            float w = size.X * 0.8f, h = w * poster.Height / poster.Width;
            gui.DrawTexture(new Rect((size.X - w) / 2, (size.Y - h) / 2, w, h), poster);
            gui.Label(new Rect(12, 10, 200, 28), s.Caption, captionStyle);
            if (s.Kind == AdKind.RewardedVideo)
            {
                string left = MathF.Ceiling(MathF.Max(0, s.Left)).ToString("0", CultureInfo.InvariantCulture);
                gui.Label(new Rect(0, (size.Y + h) / 2 + 12, size.X, 34), $"Your reward in {left} s", label);
                float done = 1 - s.Left / VideoSeconds;
                var bar = new Rect(size.X * 0.15f, (size.Y + h) / 2 + 54, size.X * 0.7f, 10);
                gui.Box(bar, "", skin.Box with { Radius = 5, Background = Palette.PanelDark, Border = Palette.GoldDark });
                gui.Box(bar with { Width = bar.Width * Math.Clamp(done, 0, 1) }, "", skin.Box with { Radius = 5, Background = Palette.Gold, Border = null });
            }
            var close = closeStyle;
            // the back key leaves an interstitial; a video is left only by its close button, so a stray key never costs a reward
            if (gui.Button(new Rect(size.X - 56, 10, 44, 36), "X", close) || (s.Kind == AdKind.Interstitial && input.KeyPressed(Key.Escape)))
                Close();
        }
        if (notice.Length > 0 && now < noticeUntil)
            gui.Label(new Rect(0, size.Y * 0.45f, size.X, 44), notice, label with { Background = Palette.Ink.WithAlpha(0.85f), Radius = 10 });
    }
}

/// <summary>The full-screen adverts.</summary>
public enum AdKind
{
    Interstitial,
    RewardedVideo,
}
