/*
 * Draws and runs the menu as an immediate-mode GUI: OnGui lays out the frame, tabs, current page
 * and autospin row afresh on each pass, and acts on a click where the button is drawn. OnUpdate
 * handles the keys and the visibility of the head-up button. Both work on the same state, IsOpen,
 * Page and the slider's drag flag, which Open and Close change. Statistics, sound and display are
 * components looked up on the profile's scene object, and a page whose component is missing draws
 * nothing. OnCreate also forwards the machine's spin events to the statistics, whether or not the
 * menu is open.
 */
using System.Globalization;
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Machine;
using Brillora.Game.Profile;
using Brillora.Game.Shared;

namespace Brillora.Game.Comforts;

/// <summary>
/// The menu over the machine, opened from its button in the head-up display or with F1: help with the pay
/// table, statistics, sound and window, and the autospin choices. While it is open nothing reaches the machine;
/// Escape, F1 or its close button shut it. Laid out on the 600 × 1024 canvas.
/// </summary>
public sealed class ComfortMenu : Behaviour
{
    /// <summary>
    /// Rectangles in the drawing code are in these units; OnGui sets a matrix that stretches them
    /// to the real screen.
    /// </summary>
    public const float CanvasWidth = 600, CanvasHeight = 1024;
    /// <summary>The smallest text it draws, in canvas pixels: 12 pixels in a 450 × 768 window.</summary>
    public const float SmallestText = 16;

    /// <summary>
    /// Must be set before OnCreate, which subscribes to its events once. Without a machine CanOpen
    /// is false and the menu stays shut.
    /// </summary>
    public RududSlots? machine;
    /// <summary>
    /// Optional: when null, the autospin row is left out and opening the menu has nothing to stop.
    /// </summary>
    public Autospin? autospin;
    public ComfortArt? art;
    /// <summary>The machine's own menu panel and page tab, in its colours; null shows the shared ones.</summary>
    public Sprite? panel, tabPicture;
    /// <summary>The symbols' pictures by index.</summary>
    public Sprite[] symbols = [];
    /// <summary>The menu's button in the head-up display; it goes with the display when a bonus hides it.</summary>
    public SceneObject? menuButton;
    /// <summary>The panel's round minus and plus buttons, for the volume steps.</summary>
    public Sprite? minus, plus;

    public bool IsOpen { get; private set; }
    /// <summary>
    /// Outlives Close, so F1 and the head-up button reopen the menu on the page last shown.
    /// </summary>
    public ComfortPage Page { get; set; } = ComfortPage.Help;

    /// <summary>
    /// Null until Styles fills them on the first drawn pass, so they may be used only in code that
    /// OnGui reaches after that call.
    /// </summary>
    private GuiStyle heading = null!, body = null!, value = null!, caption = null!, tab = null!, tabOn = null!, choice = null!, choiceOn = null!, dim = null!, cell = null!, bare = null!;
    /// <summary>
    /// True from a press in the slider's grab area until the pointer is let go or the menu closes;
    /// meanwhile the pointer sets the volume even outside the track.
    /// </summary>
    private bool dragging;
    private ParSheetCache parSheet;

    /// <summary>
    /// Read through the machine at each use, so a missing machine or profile gives null here and in
    /// the three lookups below, which callers must check.
    /// </summary>
    private UserData? Profile => machine?.userData;
    private PlayStatistics? Statistics => Profile?.SceneObject.GetComponent<PlayStatistics>();
    private SoundSwitch? Sound => Profile?.SceneObject.GetComponent<SoundSwitch>();
    private DisplaySwitch? Display => Profile?.SceneObject.GetComponent<DisplaySwitch>();

    protected override void OnCreate()
    {
        if (machine == null)
            return;
        machine.comfortMenu = this;
        // The lambdas look the component up when the event fires, not now, so it need not exist
        // yet; while it is missing the event is dropped.
        machine.SpinBegan += bet => Statistics?.SpinBegan(bet);
        machine.SpinSettled += win => Statistics?.SpinSettled(win);
    }

    /// <summary>Whether the menu may open: not over an offer, a panel, an advert or a bonus.</summary>
    public bool CanOpen => machine is { Covered: false, userData.inBonusGame: false };

    /// <summary>Opens the menu (the head-up display's button calls it by name).</summary>
    public void OpenMenu() => Open(Page);

    /// <summary>
    /// Does nothing when the menu is already open, so it cannot be used to change the page then;
    /// set Page for that.
    /// </summary>
    public void Open(ComfortPage page)
    {
        if (IsOpen || !CanOpen)
            return;
        Page = page;
        IsOpen = true;
        // Stops autospin at once instead of waiting for its next update. Covered has no stop text,
        // so the counter plate simply hides; if autospin is off the call does nothing.
        autospin?.Stop(AutospinStop.Covered);
    }

    /// <summary>
    /// Ends a slider drag too, or a drag cut short by closing would carry on when the menu opens
    /// again.
    /// </summary>
    public void Close()
    {
        IsOpen = false;
        dragging = false;
    }

    protected override void OnUpdate()
    {
        // The button shows only with a profile, outside a bonus game, and while objCoinInfo is
        // active; a null objCoinInfo does not hide it.
        bool shown = Profile is { inBonusGame: false, objCoinInfo: null or { ActiveSelf: true } };
        // Compares first, so SetActive is called only when the state has to change.
        if (menuButton != null && menuButton.ActiveSelf != shown)
            menuButton.SetActive(shown);
        // Comes before the IsOpen check below, since F1 has to work while the menu is shut.
        if (Input.KeyPressed(Key.F1))
        {
            if (IsOpen)
                Close();
            else
                Open(Page);
        }
        if (!IsOpen)
            return;
        if (Page == ComfortPage.Sound && Sound is { } sound)
        {
            // Steps to whole tenths, also from a value the slider left between them: at 0.73, left
            // gives round(6.3) / 10 = 0.6 and right gives round(8.3) / 10 = 0.8.
            if (Input.KeyPressed(Key.Left))
                sound.SetVolume(MathF.Round(sound.Volume * 10 - 1) / 10);
            if (Input.KeyPressed(Key.Right))
                sound.SetVolume(MathF.Round(sound.Volume * 10 + 1) / 10);
        }
        // Wraps from the last page to the first: Window is 3, and (3 + 1) % 4 = 0 is Help. The 4
        // must match the number of pages in ComfortPage.
        if (Input.KeyPressed(Key.Tab))
            Page = (ComfortPage)(((int)Page + 1) % 4);
    }

    protected override void OnGui()
    {
        if (!IsOpen || art == null || machine == null)
            return;
        // Has to run before the first style is used below, and after the check that art is set,
        // because it reads the art's sprites.
        Styles();
        var screen = World.ScreenSize;
        // Width and height scale separately, so the canvas fills the screen exactly. A 450 × 768
        // window gives 0.75 both ways; another shape would stretch the menu.
        Gui.Matrix = Matrix3x2.CreateScale(screen.X / CanvasWidth, screen.Y / CanvasHeight);
        Gui.Box(new Rect(0, 0, CanvasWidth, CanvasHeight), "", dim);
        Gui.DrawTexture(new Rect(16, 34, 568, 960), panel ?? art.Panel);

        // The index of a name is cast to ComfortPage below, so this order must follow the enum's
        // values.
        string[] names = ["HELP", "STATS", "SOUND", "WINDOW"];
        for (int i = 0; i < names.Length; i++)
            if (Gui.Button(new Rect(46 + i * 118, 58, 114, 52), names[i], (int)Page == i ? tabOn : tab))
                Page = (ComfortPage)i;
        // After closing, the pass ends here, so no page control can react to the same click.
        if (Gui.Button(new Rect(530, 22, 56, 56), art.Close, bare))
        {
            Close();
            return;
        }

        // Runs after the tabs, so a click on a tab already shows its page in this pass.
        switch (Page)
        {
            case ComfortPage.Help: HelpPage(); break;
            case ComfortPage.Statistics: StatisticsPage(); break;
            case ComfortPage.Sound: SoundPage(); break;
            case ComfortPage.Window: WindowPage(); break;
        }
        AutospinRow();
    }

    private void HelpPage()
    {
        var m = machine!;
        float bet = m.BetPerLine;
        Gui.Label(new Rect(44, 138, 512, 28), $"PAYS AT {Coins(bet)} {(bet == 1 ? "COIN" : "COINS")} A LINE", heading);
        // a long title and volatility take two lines above the well
        Gui.Label(new Rect(300, 128, 256, 40), m.definition.VolatilityText(), caption with { Alignment = TextAlign.MiddleRight });
        Gui.DrawTexture(new Rect(40, 168, 520, 220), art!.Well);
        // Built for the current bet per line, so the pays shown change with the bet.
        var rows = PayTableRows.At(m.Rules, bet);
        for (int i = 0; i < rows.Count; i++)
        {
            // Fills two columns of four, top to bottom: row 5 lands at x = 56 + 252 = 308 and y =
            // 178 + 52 = 230. A ninth row would start a third column outside the well.
            float x = 56 + (i / 4) * 252, y = 178 + (i % 4) * 52;
            var row = rows[i];
            for (int k = 0; k < 3; k++)
            {
                int s = row.Example[k];
                // An index without a picture leaves its place empty. Filler symbols are drawn at
                // 30 % opacity, so those that matter to the pay stand out.
                if (s >= 0 && s < symbols.Length)
                    Gui.DrawTexture(new Rect(x + k * 46, y, 46, 46), symbols[s], row.Filler[k] ? new Color(1, 1, 1, 0.3f) : null);
            }
            Gui.Label(new Rect(x + 140, y, 96, 46), Coins(row.Pay), value);
        }
        // one label, so that the bonus's line follows the wild's two or three lines
        Gui.Label(new Rect(44, 392, 512, 88), m.definition.WildText() + "\n" + m.definition.BonusText(), body with { FontSize = SmallestText });

        Gui.Label(new Rect(44, 480, 512, 26), "PAYLINES", heading);
        var lines = m.linesInfo.lineInfo;
        for (int i = 0; i < lines.Length; i++)
            Payline(new Vector2(58 + i * 102, 510), i + 1, lines[i]);

        Gui.Label(new Rect(44, 580, 512, 26), "BONUS GAMES, IN TURN", heading);
        string[] games =
        [
            "Pick bonus: open treasure chests for coins.",
            "Prize wheel: flick it; the segment at the needle pays.",
            "Memory: turn cards until one picture shows three times.",
            "Dice: throw two dice; each point pays 1000.",
            "Horse race: back a horse; first place pays ×10.",
        ];
        for (int i = 0; i < games.Length; i++)
            Gui.Label(new Rect(56, 608 + i * 21, 500, 21), games[i], body);
        Gui.Label(new Rect(44, 716, 512, 26), "BOOSTS", heading);
        Gui.Label(new Rect(56, 744, 500, 21), "Double payout: every win pays twice for 5 minutes.", body);
        Gui.Label(new Rect(56, 765, 500, 21), m.definition.MoreBonusText(), body);
        Gui.Label(new Rect(44, 792, 512, 26), "KEYS", heading);
        Gui.Label(new Rect(56, 820, 500, 44), "Space spin · A autospin · M mute · F1 menu · F11 full screen · Tab next page · Esc back", body);
    }

    /// <summary>A payline as a small 3 × 3 window with the line drawn through it in its colour.</summary>
    private void Payline(Vector2 at, int number, LineInfo line)
    {
        // The pitch of the cells; each box is 2 less, which leaves a gap between them.
        const float c = 20;
        for (int reel = 0; reel < 3; reel++)
            for (int row = 0; row < 3; row++)
                Gui.Box(new Rect(at.X + reel * c, at.Y + row * c, c - 2, c - 2), "", cell);
        var rows = new[] { line.LineNumbers.firstReel, line.LineNumbers.secondReel, line.LineNumbers.thirdReel };
        // Two segments join the three reels. Each end is the middle of an 18-wide box: for reel 1
        // and row 2 the offset is 20 + 9 = 29 across and 40 + 9 = 49 down, so row values must
        // count from 0 at the top.
        for (int reel = 0; reel < 2; reel++)
        {
            var a = new Vector2(at.X + reel * c + c / 2 - 1, at.Y + (int)rows[reel] * c + c / 2 - 1);
            var b = new Vector2(at.X + (reel + 1) * c + c / 2 - 1, at.Y + (int)rows[reel + 1] * c + c / 2 - 1);
            Gui.Line(a, b, 5, line.thisColor);
        }
        Gui.Label(new Rect(at.X + 62, at.Y + 16, 26, 28), number.ToString(CultureInfo.InvariantCulture), caption with { TextColor = line.thisColor });
    }

    private void StatisticsPage()
    {
        var stats = Statistics;
        if (stats == null)
            return;
        Gui.Label(new Rect(226, 140, 160, 28), "THIS SESSION", heading with { Alignment = TextAlign.MiddleRight });
        Gui.Label(new Rect(396, 140, 150, 28), "ALL TIME", heading with { Alignment = TextAlign.MiddleRight });
        // The well is drawn before the rows, because later calls paint over earlier ones.
        Gui.DrawTexture(new Rect(40, 172, 520, 330), art!.Well);
        (string Name, Func<StatsTally, string> Of)[] rows =
        [
            ("Spins", t => t.Spins.ToString("N0", CultureInfo.InvariantCulture)),
            ("Coins bet", t => Coins(t.CoinsBet)),
            ("Coins won", t => Coins(t.CoinsWon)),
            ("Return", t => Percent(t.Return)),
            ("Biggest win", t => Coins(t.BiggestWin)),
            ("Bonus games", t => t.BonusGames.ToString("N0", CultureInfo.InvariantCulture)),
            ("Bonus coins", t => Coins(t.BonusCoins)),
        ];
        // One formatter per row serves both tallies, so the session and all-time columns are
        // always worked out and written alike.
        for (int i = 0; i < rows.Length; i++)
        {
            float y = 184 + i * 44;
            Gui.Label(new Rect(58, y, 180, 40), rows[i].Name, body with { Alignment = TextAlign.MiddleLeft, FontSize = 19 });
            Gui.Label(new Rect(226, y, 160, 40), rows[i].Of(stats.Session), value);
            Gui.Label(new Rect(396, y, 150, 40), rows[i].Of(stats.AllTime), value);
        }

        var m = machine!;
        // May be null, which Percent shows as a dash.
        double? theory = parSheet.Return(m);
        Gui.Label(new Rect(44, 520, 512, 28), "THEORETICAL RETURN", heading);
        Gui.DrawTexture(new Rect(40, 552, 520, 190), art.Well);
        Gui.Label(new Rect(58, 566, 300, 40), "The machine's par sheet", body with { Alignment = TextAlign.MiddleLeft, FontSize = 19 });
        Gui.Label(new Rect(356, 566, 190, 40), Percent(theory), value with { FontSize = 24 });
        Gui.Label(new Rect(58, 606, 300, 40), "Yours, all time", body with { Alignment = TextAlign.MiddleLeft, FontSize = 19 });
        Gui.Label(new Rect(356, 606, 190, 40), Percent(stats.AllTime.Return), value with { FontSize = 24 });
        Gui.Label(new Rect(58, 652, 488, 80),
            $"Line pays at {Coins(m.BetPerLine)} a line on {m.lineCount} {(m.lineCount == 1 ? "line" : "lines")}, for every coin bet over very many spins; bonus games pay on top. Your own return swings far around it over a few hundred spins.",
            body);
    }

    private void SoundPage()
    {
        var sound = Sound;
        if (sound == null)
            return;
        Gui.Label(new Rect(44, 150, 512, 28), "VOLUME", heading);
        Gui.DrawTexture(new Rect(40, 184, 520, 170), art!.Well);
        // Takes the same step to whole tenths as the arrow keys in OnUpdate; keep the two in line.
        if (minus != null && Gui.Button(new Rect(58, 214, 56, 56), minus, bare))
            sound.SetVolume(MathF.Round(sound.Volume * 10 - 1) / 10);
        if (plus != null && Gui.Button(new Rect(486, 214, 56, 56), plus, bare))
            sound.SetVolume(MathF.Round(sound.Volume * 10 + 1) / 10);
        Slider(new Rect(130, 222, 340, 40), sound);
        Gui.Label(new Rect(58, 286, 484, 36), sound.Muted ? "Muted" : Percent(sound.Volume, decimals: 0), value with { Alignment = TextAlign.MiddleCenter, FontSize = 26 });

        Gui.Label(new Rect(44, 380, 512, 28), "SOUND", heading);
        // The button call must stand first in the condition: with the test first, && would skip
        // the call and the button would not be drawn. The test then keeps a click on the choice
        // already in force from toggling it away.
        if (Gui.Button(new Rect(58, 418, 230, 60), "SOUND ON", sound.Muted ? choice : choiceOn) && sound.Muted)
            sound.Toggle();
        if (Gui.Button(new Rect(312, 418, 230, 60), "MUTED", sound.Muted ? choiceOn : choice) && !sound.Muted)
            sound.Toggle();
        Gui.Label(new Rect(44, 494, 512, 48), "M mutes and unmutes at any time; the volume you chose comes back with the sound.", body);
    }

    /// <summary>A volume slider: press on the track (or the knob) and drag.</summary>
    private void Slider(Rect track, SoundSwitch sound)
    {
        var pointer = Gui.PointerInGui();
        // Reaches 16 beyond the track on each side, because the knob is taller than the track and
        // sticks out at its ends.
        var grab = new Rect(track.X - 16, track.Y - 16, track.Width + 32, track.Height + 32);
        if (Input.PointerPressed && grab.Contains(pointer))
            dragging = true;
        if (dragging)
        {
            // Clamped, so dragging past an end holds 0 or 1. With the track at 130 and 340 wide, a
            // pointer at 215 gives 85 / 340 = 0.25.
            float v = Math.Clamp((pointer.X - track.X) / track.Width, 0, 1);
            // Also ends the drag when the button is simply no longer held, in case the release
            // itself was not seen in a pass.
            bool let = Input.PointerReleased || !Input.PointerHeld;
            // Sets the volume in whole hundredths throughout the drag, but asks for it to be
            // remembered only on the pass that ends it.
            sound.SetVolume(MathF.Round(v * 100) / 100, remember: let);
            if (let)
                dragging = false;
        }
        // Muting draws the slider at zero without touching the stored volume, so the knob returns
        // to its place when the sound does.
        float level = sound.Muted ? 0 : sound.Volume;
        Gui.DrawTexture(track, art!.Track);
        if (level > 0)
            Gui.DrawTexture(new Rect(track.X + 4, track.Y + track.Height / 2 - 7, (track.Width - 8) * level, 14), art.TrackFill);
        // The knob's centre follows the same scale the drag uses, so it stays under the pointer:
        // level 0.5 puts it at 130 + 170 = 300.
        float kx = track.X + track.Width * level;
        Gui.DrawTexture(new Rect(kx - 24, track.Y + track.Height / 2 - 24, 48, 48), art.Knob);
    }

    private void WindowPage()
    {
        var display = Display;
        if (display == null)
            return;
        Gui.Label(new Rect(44, 150, 512, 28), "WINDOW", heading);
        Gui.DrawTexture(new Rect(40, 184, 520, 130), art!.Well);
        // As on the sound page, the button call comes first so that it is always drawn, and the
        // mode is set only when it differs.
        if (Gui.Button(new Rect(58, 218, 230, 60), "IN A WINDOW", display.FullScreen ? choice : choiceOn) && display.FullScreen)
            display.Set(false);
        if (Gui.Button(new Rect(312, 218, 230, 60), "FULL SCREEN", display.FullScreen ? choiceOn : choice) && !display.FullScreen)
            display.Set(true);
        Gui.Label(new Rect(44, 330, 512, 70), "F11 switches at any time. The machine keeps its shape on every screen; the sides are left dark.", body);
    }

    private void AutospinRow()
    {
        if (autospin == null)
            return;
        Gui.Label(new Rect(44, 872, 140, 56), "AUTOSPIN", heading with { Alignment = TextAlign.MiddleLeft });
        var counts = Autospin.Counts;
        for (int i = 0; i < counts.Length; i++)
        {
            int n = counts[i];
            if (Gui.Button(new Rect(184 + i * 94, 872, 88, 56), n.ToString(CultureInfo.InvariantCulture), n == autospin.ChosenCount ? choiceOn : choice))
            {
                // Closes first, because Start refuses while the machine is covered, and the open
                // menu counts as a cover. Start also flags its own frame, so this click is not
                // taken as the one that stops autospin.
                Close();
                autospin.Start(n);
            }
        }
        Gui.Label(new Rect(44, 932, 512, 24), $"A plays {autospin.ChosenCount} spins; any click or key stops them.", caption);
    }

    private void Styles()
    {
        // Heading doubles as the mark that the styles exist. They are built once, so a tabPicture
        // set after the first drawn pass has no effect.
        if (heading != null)
            return;
        var outline = Palette.Outline;
        heading = new GuiStyle { FontSize = 20, TextColor = Palette.Gold, Alignment = TextAlign.MiddleLeft, Outline = outline, Padding = 2 };
        body = new GuiStyle { FontSize = SmallestText + 1, TextColor = Palette.Text, Alignment = TextAlign.UpperLeft, Padding = 1 };
        value = new GuiStyle { FontSize = 21, TextColor = Palette.GoldLight, Alignment = TextAlign.MiddleRight, Outline = outline, Padding = 2 };
        caption = new GuiStyle { FontSize = SmallestText, TextColor = Palette.Caption, Alignment = TextAlign.MiddleCenter, Padding = 1 };
        tab = new GuiStyle { FontSize = 18, TextColor = Palette.Text, HoverTextColor = Palette.GoldLight, Alignment = TextAlign.MiddleCenter, BackgroundSprite = tabPicture ?? art!.Tab, Outline = outline, Padding = 2 };
        // Each variant copies an earlier style and changes only what differs, so the order
        // matters: tab before tabOn and choice, choice before choiceOn. The machine's own
        // tabPicture replaces only the unselected tab.
        tabOn = tab with { BackgroundSprite = art!.TabOn, TextColor = Palette.GoldLight };
        choice = tab with { BackgroundSprite = art.Choice, FontSize = 20 };
        choiceOn = choice with { BackgroundSprite = art.ChoiceOn, TextColor = Palette.GoldLight };
        dim = new GuiStyle { Background = Color.Black.WithAlpha(0.55f), Padding = 0 };
        bare = new GuiStyle { Padding = 0 };
        cell = new GuiStyle { Background = Palette.ReelWhite.WithAlpha(0.9f), Radius = 3, Padding = 0 };
    }

    /// <summary>A coin amount as the panel shows it: whole coins with thousands separated.</summary>
    public static string Coins(double coins) => Math.Round(coins).ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>A return as a percentage with one decimal; a dash before there is any.</summary>
    public static string Percent(double? ratio, int decimals = 1) =>
        ratio is { } r && double.IsFinite(r) ? (r * 100).ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture) + " %" : "—";
}
