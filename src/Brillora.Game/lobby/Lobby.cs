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

    /// <summary>A line under the strip when a chosen machine has no scene yet; cleared after a moment.</summary>
    public string notice = "";
    private float noticeUntil;

    protected override void OnStart() => StartRoutine(MakeProfile());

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
        if (slotData.Length > 0)
        {
            float w = 5 * buttonSize.X + 30;
            Gui.BeginGroup(new Rect((int)screenWidth / 2 - w / 2, StripY, w, buttonSize.Y + 10));
            Gui.Box(new Rect(0, 0, w, buttonSize.Y + 10));
            for (int i = 0; i < slotData.Length; i++)
                Entry(slotData[i], 5 + i * (buttonSize.X + 5) - pageNumber * (w - 5), level);
            Gui.EndGroup();
        }
        if (Gui.Button(new Rect(75, StripY, 40, buttonSize.Y + 10), "<") && pageNumber > 0)
            pageNumber -= 1;
        if (Gui.Button(new Rect(screenWidth - 115, StripY, 40, buttonSize.Y + 10), ">") && pageNumber < Pages - 1)
            pageNumber += 1;

        // The big showcase plays the machine played last, or the featured one at first.
        if (featuredArea.Width > 0 && featuredEntry < slotData.Length && slotData[featuredEntry] is { Icon: { } icon } featured
            && Gui.Button(featuredArea, "", menuSkin["featured"]) && level >= featured.levelToUnlock && !LobbyArt.IsPlaceholder(icon))
            Open(LastPlayed(level) ?? featured.sceneName);

        Gui.Label(new Rect(0, StripY + buttonSize.Y + 14, screenWidth, 24), $"Page {(int)pageNumber + 1} of {Pages}", menuSkin["page"]);
        if (notice.Length > 0 && Time.Time < noticeUntil)
            Gui.Label(new Rect(0, StripY + buttonSize.Y + 40, screenWidth, 30), notice, menuSkin["notice"]);
        // the player learns at the first screen that a session played now would be lost, and why
        if (Preferences.Problem is { } problem)
            Gui.Label(new Rect(40, StripY + buttonSize.Y + 38, screenWidth - 80, 46), UnsavedText(problem, World.DataDirectory), menuSkin["unsaved"]);
    }

    /// <summary>What the lobby says while the store takes no writes.</summary>
    public static string UnsavedText(string problem, string folder) => $"Progress cannot be saved: {problem}\n({folder})";

    private void Entry(LevelInfo entry, float x, int level)
    {
        if (entry.Icon is not { } icon)
            return;
        var rect = new Rect(x, 5, buttonSize.X, buttonSize.Y);
        bool placeholder = LobbyArt.IsPlaceholder(icon);
        bool locked = level < entry.levelToUnlock;
        if (Gui.Button(rect, icon, menuSkin["entry"]) && !locked && !placeholder)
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
