using System.Collections;
using System.Globalization;
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Machine;
using Brillora.Game.Profile;

namespace Brillora.Game.Lobby;

/// <summary>
/// The machine-selection screen: a strip of machine icons in pages of five, drawn in the GUI pass; machines above
/// the stored level show a padlock and the level that opens them. It also makes sure the one profile exists.
/// </summary>
[FixedName("the machine-selection screen")]
public sealed class Lobby : Behaviour
{
    public const int Pages = 5;
    public const float StripY = 90;

    public GuiSkin menuSkin = new();
    public Template? userData;
    public LevelInfo[] slotData = [];
    public Vector2 buttonSize = new(68, 120);
    public Sprite? lockTexture;
    public Vector2 lockSize = new(40, 48);
    public Vector2 lockOffset = new(14, 28);
    public float pageNumber;

    /// <summary>The showcase picture under the title, in GUI pixels; pressing it opens <see cref="featuredEntry"/>.</summary>
    public Rect featuredArea;
    public int featuredEntry;
    /// <summary>Each entry's showcase and the symbol shown on its three reels; the one PLAY opens is drawn.</summary>
    public Sprite?[] showcase = [];
    public Sprite?[] showcaseSymbol = [];
    /// <summary>The showcase's reel cells, in its picture's pixels (drawn at one GUI pixel each).</summary>
    public Rect[] showcaseCells = [];

    /// <summary>The quit panel Escape opens, as over the machine: its picture and its buttons' pictures.</summary>
    public Sprite? quitPanel, quitButtonUp, quitButtonDown;
    public bool quitOpen;
    private string quitTitle = RududSlots.QuitTitle, quitMessage = "";

    /// <summary>A line under the strip when a chosen machine has no scene yet; cleared after a moment.</summary>
    public string notice = "";
    private float noticeUntil;

    protected override void OnStart() => StartRoutine(MakeProfile());

    protected override void OnUpdate()
    {
        // an advert over the lobby takes its own keys
        if (Input.KeyPressed(Key.Escape) && World.Find(ProfileTemplate.ObjectName)?.GetComponent<UserData>()?.ads is not { Showing: true })
            BackKey();
    }

    /// <summary>Escape: opens the quit panel, or closes it.</summary>
    public void BackKey()
    {
        quitOpen = !quitOpen;
        quitTitle = RududSlots.QuitTitle;
        quitMessage = Preferences.Problem is { } problem ? $"Your coins cannot be saved:\n{problem}." : RududSlots.QuitSavedText;
    }

    private IEnumerator MakeProfile()
    {
        yield return Wait.Seconds(0.1f);
        if (World.Find(ProfileTemplate.ObjectName) == null)
            ProfileTemplate.Ensure(World, userData, Transform.Position, Transform.Rotation);
    }

    protected override void OnGui()
    {
        Gui.Skin = menuSkin;
        int level = Preferences.GetInt(ProfileKeys.Level);
        float screenWidth = World.ScreenSize.X;
        // under the open quit panel the lobby is drawn but takes no press
        bool live = !quitOpen;
        if (slotData.Length > 0)
        {
            float w = 5 * buttonSize.X + 30;
            Gui.BeginGroup(new Rect((int)screenWidth / 2 - w / 2, StripY, w, buttonSize.Y + 10));
            Gui.Box(new Rect(0, 0, w, buttonSize.Y + 10));
            for (int i = 0; i < slotData.Length; i++)
                Entry(slotData[i], 5 + i * (buttonSize.X + 5) - pageNumber * (w - 5), level);
            Gui.EndGroup();
        }
        if (Gui.Button(new Rect(75, StripY, 40, buttonSize.Y + 10), "<") && live && pageNumber > 0)
            pageNumber -= 1;
        if (Gui.Button(new Rect(screenWidth - 115, StripY, 40, buttonSize.Y + 10), ">") && live && pageNumber < Pages - 1)
            pageNumber += 1;

        // The big showcase shows and plays the machine played last, or the featured one at first.
        if (featuredArea.Width > 0 && featuredEntry < slotData.Length && slotData[featuredEntry] is { Icon: { } icon } featured)
        {
            int shown = LastPlayed(level) is { } last ? Array.FindIndex(slotData, e => e.sceneName == last) : featuredEntry;
            DrawShowcase(shown);
            if (Gui.Button(featuredArea, "", menuSkin["featured"]) && live && level >= featured.levelToUnlock && !LobbyArt.IsPlaceholder(icon))
                Open(slotData[shown].sceneName);
        }

        Gui.Label(new Rect(0, StripY + buttonSize.Y + 14, screenWidth, 24), $"Page {(int)pageNumber + 1} of {Pages}", menuSkin["page"]);
        if (notice.Length > 0 && Time.Time < noticeUntil)
            Gui.Label(new Rect(0, StripY + buttonSize.Y + 40, screenWidth, 30), notice, menuSkin["notice"]);
        // the player learns at the first screen that a session played now would be lost, and why
        if (Preferences.Problem is { } problem)
            Gui.Label(new Rect(40, StripY + buttonSize.Y + 38, screenWidth - 80, 46), UnsavedText(problem, World.DataDirectory), menuSkin["unsaved"]);
        if (quitOpen)
            QuitPanel(screenWidth, World.ScreenSize.Y);
    }

    private void DrawShowcase(int entry)
    {
        if (entry < 0 || entry >= showcase.Length || showcase[entry] is not { } picture)
            return;
        var size = picture.WorldSize * MachineArt.X1;
        Gui.DrawTexture(new Rect(featuredArea.X, featuredArea.Y, size.X, size.Y), picture);
        if (entry < showcaseSymbol.Length && showcaseSymbol[entry] is { } symbol)
            foreach (var cell in showcaseCells)
            {
                float side = MathF.Min(cell.Width, cell.Height) - 4;
                Gui.DrawTexture(new Rect(featuredArea.X + cell.Center.X - side / 2, featuredArea.Y + cell.Center.Y - side / 2, side, side), symbol);
            }
    }

    /// <summary>The quit panel as the machine has it, less the way to the lobby: QUIT, PLAY ON and PRIVACY.</summary>
    private void QuitPanel(float screenWidth, float screenHeight)
    {
        Gui.Box(new Rect(0, 0, screenWidth, screenHeight), "", menuSkin["veil"]);
        const float w = 520, h = 360;
        var panel = new Rect((screenWidth - w) / 2, (screenHeight - h) / 2, w, h);
        Gui.DrawTexture(panel, quitPanel);
        Gui.Label(new Rect(panel.X, panel.Y + 62, w, 48), quitTitle, menuSkin["quitTitle"]);
        Gui.Label(new Rect(panel.X + 40, panel.Y + 118, w - 80, 52), quitMessage, menuSkin["quitMessage"]);
        (string Caption, Action Press)[] choices = [("QUIT", Platform.Quit), ("PLAY ON", () => quitOpen = false), ("PRIVACY", PrivacyPolicy)];
        const float gap = 155.6f, bw = 140, bh = 58;
        var style = menuSkin["quitButton"] with { BackgroundSprite = quitButtonUp, PressedBackgroundSprite = quitButtonDown };
        for (int i = 0; i < choices.Length; i++)
        {
            float x = panel.Center.X + (i - 1) * gap;
            if (Gui.Button(new Rect(x - bw / 2, panel.Y + 266 - bh / 2, bw, bh), choices[i].Caption, style))
                choices[i].Press();
        }
    }

    /// <summary>Opens the privacy policy; where no browser can, the panel shows the address instead.</summary>
    public void PrivacyPolicy() => Platform.OpenUrl(Ads.DataKey.privacyPolicyURL, () =>
    {
        string url = Ads.DataKey.privacyPolicyURL;
        // the panel now speaks of the policy, as the machine's message does
        quitTitle = RududSlots.PrivacyTitle;
        quitMessage = url.Length == 0 ? RududSlots.PrivacyNoAddressText : string.Format(CultureInfo.InvariantCulture, RududSlots.PrivacyNotOpenedText, url);
    });

    /// <summary>What the lobby says while the store takes no writes.</summary>
    public static string UnsavedText(string problem, string folder) => $"Progress cannot be saved: {problem}\n({folder})";

    private void Entry(LevelInfo entry, float x, int level)
    {
        if (entry.Icon is not { } icon)
            return;
        var rect = new Rect(x, 5, buttonSize.X, buttonSize.Y);
        bool placeholder = LobbyArt.IsPlaceholder(icon);
        bool locked = level < entry.levelToUnlock;
        if (Gui.Button(rect, icon, menuSkin["entry"]) && !quitOpen && !locked && !placeholder)
            Open(entry.sceneName);
        if (locked && !placeholder)
        {
            Gui.DrawTexture(new Rect(x + lockOffset.X, lockOffset.Y + 5, lockSize.X, lockSize.Y), lockTexture);
            if (Gui.IsPointerOver(rect))
                Gui.Label(new Rect(x, 5, buttonSize.X, buttonSize.Y / 2), "Level " + entry.levelToUnlock.ToString(CultureInfo.InvariantCulture), menuSkin["lockLabel"]);
        }
    }

    /// <summary>The entry of the machine played last, when it is open at this level.</summary>
    private string? LastPlayed(int level) =>
        Machines.Find(Preferences.GetString(ProfileKeys.LastMachine)) is { } last
        && slotData.FirstOrDefault(e => e.sceneName == last.Name) is { } entry && level >= entry.levelToUnlock ? entry.sceneName : null;

    private void Open(string scene)
    {
        // a machine opens through the loading screen, which opens the machine chosen last
        if (Machines.Find(scene) is { } machine && machine.Name == scene && World.Scenes.Exists(scene))
        {
            Preferences.SetString(ProfileKeys.LastMachine, machine.Name);
            World.LoadScene(LobbyScenes.LoadingName);
            return;
        }
        if (World.Scenes.Exists(scene))
        {
            World.LoadScene(scene);
            return;
        }
        // An unlocked machine that is still being built: say so rather than do nothing.
        notice = "This machine opens soon!";
        noticeUntil = Time.Time + 2.5f;
        Log.Write($"lobby: no scene named {scene} yet");
    }
}
