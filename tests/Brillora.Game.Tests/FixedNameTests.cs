/*
 * Compares three sources by reflection and text search: the table Expected, the types in the game
 * assembly that carry FixedNameAttribute, and the glossary text. The first tests hold the table
 * against the assembly in both directions, the later ones hold the glossary against both, and the
 * last reads the source tree itself. Row, Shown and Folder turn a reflected type into the spelling
 * the glossary uses, so a change to the glossary's layout has to be made in them and in the entry
 * pattern too. Most checks collect the offending names and assert that the list is empty, so a
 * failure names what is wrong.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Brillora.Game.Tests;

/// <summary>
/// The names the game's documents fix: the marked types, the odd names they keep, the scene names, and the glossary
/// in docs/layout.md that lists them all with every member the documents name. A rename of any of them, a lost mark
/// or a type marked without a glossary row fails here, and so does a partial file of the machine controller that its
/// summary does not list.
/// </summary>
public sealed class FixedNameTests
{
    /// <summary>Every marked type (nested ones after a '+') and the odd names on it that stay as they are.</summary>
    private static readonly (string Type, string[] Keeps)[] Expected =
    [
        ("Brillora.Game.Machine.RududSlots",
            ["doubleWinIdicator", "postion", "HorceRace", "rateuson", "rateusoff", "ReSetMoreBonus", "numOfSymbols",
             "strictNumOfSymbols", "anyBar", "testLog", "setDefaultButtonLeaderBoard", "setDisplayedTimer",
             "native_width", "native_height"]),
        ("Brillora.Game.Machine.IconInfo", ["animatedFramesPerSecond"]),
        ("Brillora.Game.Machine.IconInfo+IconType", []),
        ("Brillora.Game.Machine.IconInfo+Frequency", []),
        ("Brillora.Game.Machine.ReelInfo", []),
        ("Brillora.Game.Machine.SlotInfo", []),
        ("Brillora.Game.Machine.LineInfo", []),
        ("Brillora.Game.Machine.LineNumbersInfo", ["forthReel"]),
        ("Brillora.Game.Machine.LineNumbersInfo+slot", []),
        ("Brillora.Game.Machine.LinesInfo", []),
        ("Brillora.Game.Machine.BonusInfo", []),
        ("Brillora.Game.Machine.BonusItemInfo", ["object"]),
        ("Brillora.Game.Machine.AudioInfo", []),
        ("Brillora.Game.Machine.ButtonInfo", []),
        ("Brillora.Game.Machine.ButtonInfo+FunctionType", []),
        ("Brillora.Game.Machine.DisplayInfo", []),
        ("Brillora.Game.Machine.DisplayInfo+FunctionType", []),
        ("Brillora.Game.Machine.LevelInfo", []),
        ("Brillora.Game.Machine.PayoutOrder", ["fromLeft", "fromRight"]),
        ("Brillora.Game.Play.BetScore", ["getCoins", "setCoins"]),
        ("Brillora.Game.Play.WheelScore", ["getCoins", "setCoins"]),
        ("Brillora.Game.Play.MemoryScore", ["getCoins", "setCoins"]),
        ("Brillora.Game.Play.Score", []),
        ("Brillora.Game.Play.DefData", ["mainScene"]),
        ("Brillora.Game.Play.BonusObjectValue", []),
        ("Brillora.Game.Profile.UserData",
            ["incrementMuliplier", "isHorceRace", "NextrateUs", "counterrateUs", "rateusactive", "loadingScreenbr",
             "fluxInc", "setLastFreeBonus"]),
        ("Brillora.Game.Lobby.Lobby", []),
        ("Brillora.Game.Lobby.LobbyX", ["LodingScreen"]),
        ("Brillora.Game.Leaderboard.LeaderBoardSample", ["gs", "dl", "exist"]),
        ("Brillora.Game.Leaderboard.LeaderBoardSample+gameState", ["waiting", "running", "enterscore", "leaderboard"]),
        ("Brillora.Game.Ads.Ads", ["appoDeal", "videoSource2", "numOfNet", "www"]),
        ("Brillora.Game.Ads.Ads+State", ["ERROR"]),
        ("Brillora.Game.Ads.AdsKey", []),
        ("Brillora.Game.Ads.DataKey", []),
        ("Brillora.Game.Ads.ConsentKey", []),
        ("Brillora.Game.Ads.AdsMobKeys",
            ["androidAppIDIOS", "androidBannerKeyIOS", "androidInterstitialKeyIOS", "androidRewardVideoKeyIOS"]),
        ("Brillora.Game.Ads.AppodealKey", []),
        ("Brillora.Game.Ads.GoogleMobileAdsScript", []),
        ("Brillora.Game.Ads.AppodealDemo", []),
        ("Brillora.Game.Analytics.FirebaseInit", ["kMaxLogSize"]),
        ("Brillora.Game.Analytics.GameAnalytics", []),
        ("Brillora.Game.Analytics.TenjinEvents", []),
        ("Brillora.Game.Analytics.TenjinKey", []),
        ("Brillora.Game.Analytics.Notification", []),
        ("Brillora.Game.Analytics.LocalNotification", []),
        ("Brillora.Game.Analytics.NotificationText", []),
        ("Brillora.Game.Bonus.Wheel.VortaWheel", []),
        ("Brillora.Game.Bonus.Wheel.VortaWheelEventHandler", []),
        ("Brillora.Game.Bonus.Wheel.WheelIcon", []),
        ("Brillora.Game.Bonus.Wheel.SelectionInfo", []),
        ("Brillora.Game.Bonus.Wheel.SpinAgainButton", []),
        ("Brillora.Game.Bonus.Wheel.SpinAudio", []),
        ("Brillora.Game.Bonus.Wheel.VolumeSetting", []),
        ("Brillora.Game.Bonus.Wheel.LoadLevelButton", []),
        ("Brillora.Game.Bonus.Wheel.CameraRatio", []),
        ("Brillora.Game.Memory.Logic", ["setsofcards", "SetSetsOfCards", "nroftries"]),
        ("Brillora.Game.Memory.Shuffle", ["cardslist", "allMemoryCard", "ShowAllMemoryCard"]),
        ("Brillora.Game.Memory.Shuffle+Card", ["number", "texture", "cardValue"]),
        ("Brillora.Game.Memory.MemoryCard", ["SetMemorycard", "cardnumber"]),
        ("Brillora.Game.Memory.ClickController", []),
        ("Brillora.Game.Memory.MemoryScoreInfo", []),
        ("Brillora.Game.Memory.LoadLevelButton", []),
        ("Brillora.Game.Bonus.Cards.CardGame", ["DefOkvir", "m_dealer", "m_player", "m_state"]),
        ("Brillora.Game.Bonus.Cards.CardGame+GameState", []),
        ("Brillora.Game.Bonus.Cards.GameButton", []),
        ("Brillora.Game.Bonus.Cards.Card", ["m_built", "m_flying"]),
        ("Brillora.Game.Bonus.Cards.CardDef", []),
        ("Brillora.Game.Bonus.Cards.CardDefinition", []),
        ("Brillora.Game.Bonus.Cards.CardDeck", ["m_itemList", "m_cards"]),
        ("Brillora.Game.Bonus.Cards.CardDeck+DeckItem", []),
        ("Brillora.Game.Bonus.Cards.DeckStandard", []),
        ("Brillora.Game.Bonus.Cards.CardStock", []),
        ("Brillora.Game.Bonus.Cards.CardAtlas", []),
        ("Brillora.Game.Bonus.Cards.CardShape", []),
        ("Brillora.Game.Bonus.Cards.AtlasDesc", []),
        ("Brillora.Game.Bonus.Cards.DepthSort", []),
        ("Brillora.Game.Bonus.HorseRace.Game",
            ["buttoncollect", "listtext", "endtext", "youWinTextSix", "CheckMiltiplier", "getOrdinalSuffix",
             "native_width"]),
        ("Brillora.Game.Bonus.HorseRace.Horse", []),
        ("Brillora.Game.Bonus.HorseRace.HorseInfo", []),
        ("Brillora.Game.Bonus.HorseRace.TrackManager", []),
        ("Brillora.Game.Bonus.HorseRace.CameraFollowHorse", ["tmpVec"]),
        ("Brillora.Game.Bonus.HorseRace.FitToCamera", []),
        ("Brillora.Game.Bonus.HorseRace.Sphere2", ["IsIntersectsAnotherSphere"]),
        ("Brillora.Game.Bonus.Dice.AppDemo", []),
        ("Brillora.Game.Bonus.Dice.Dice", []),
        ("Brillora.Game.Bonus.Dice.RollingDie", []),
        ("Brillora.Game.Bonus.Dice.Die", ["localHitNormalized"]),
        ("Brillora.Game.Bonus.Dice.Die_d6", []),
        ("Brillora.Game.Bonus.Dice.Die_d10", []),
    ];

    /// <summary>
    /// Written out as literals rather than taken from the scene classes' constants, so that
    /// changing a constant fails the test instead of changing the expected name with it.
    /// </summary>
    private static readonly string[] SceneNames =
    [
        "DezoruVad", "WheelOfFortune", "memorygame_zuv", "demoDice", "HorseRaceGame", "Blackjack",
        "LeaderBoardSampleScene",
    ];

    /// <summary>
    /// The assembly that declares the attribute is taken as the game's; every type lookup below
    /// searches it alone.
    /// </summary>
    private static readonly Assembly Game = typeof(FixedNameAttribute).Assembly;

    /// <summary>
    /// GetTypes also returns nested and non-public types, so a mark on any of these is found as
    /// well.
    /// </summary>
    private static List<Type> Marked() =>
        Game.GetTypes().Where(t => t.GetCustomAttribute<FixedNameAttribute>() != null).ToList();

    [Fact]
    public void Every_expected_type_is_marked_under_its_name_and_no_other_is()
    {
        // FullName joins a nested type to its outer one with a '+', which is the form the table
        // uses.
        var marked = Marked().Select(t => t.FullName!).ToHashSet();
        var expected = Expected.Select(e => e.Type).ToHashSet();
        // a type renamed, moved to another namespace or stripped of its mark shows in the first
        Assert.Empty(expected.Except(marked).Order());
        // The other direction: a type that has been marked but not entered in the table shows
        // here.
        Assert.Empty(marked.Except(expected).Order());
        // The set swallows repeats, so a type entered twice in the table shows only as a
        // difference between these two counts.
        Assert.Equal(Expected.Length, expected.Count);
        // A mark has to say something: a null, empty or blank What fails, with the type's name as
        // the message.
        Assert.All(Marked(), t =>
            Assert.False(string.IsNullOrWhiteSpace(t.GetCustomAttribute<FixedNameAttribute>()!.What), t.FullName));
    }

    [Fact]
    public void Every_kept_spelling_is_still_a_member_of_its_type()
    {
        // With explicit flags GetMember finds nothing unless both a visibility and Instance or
        // Static are given, and many kept names may be private or static, so all four are set.
        const BindingFlags all =
            BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        // A type that can't be found counts all its kept names as lost, because the first
        // condition decides before GetMember is reached. GetMember matches case-sensitively and
        // takes any kind of member, so a field turned into a property of the same name still
        // passes.
        var lost = Expected
            .SelectMany(e => e.Keeps.Select(k => (e.Type, Keep: k)))
            .Where(e => Game.GetType(e.Type) is not { } type || type.GetMember(e.Keep, all).Length == 0)
            .Select(e => e.Type + "." + e.Keep);
        Assert.Empty(lost);
    }

    [Fact]
    public void Every_fixed_scene_name_opens_a_scene()
    {
        // Looks the names up in the table of scenes without opening them; that each scene runs is
        // checked in GamePartsTests.
        var missing = SceneNames.Where(n => !GameScenes.All.ContainsKey(n)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void The_glossary_lists_every_marked_type_kept_spelling_and_scene()
    {
        // Keeps only the lines that begin as table rows. The list entries that name further
        // members begin with a dash and are read by the next test.
        var rows = Glossary().Split('\n').Where(l => l.StartsWith("| ", StringComparison.Ordinal)).ToList();
        // a type's row starts with its name as the code writes it (a nested type after its outer one), then its folder
        var missing = Expected
            .Where(e => !rows.Any(r => r.StartsWith(Row(Game.GetType(e.Type)!), StringComparison.Ordinal)
                && e.Keeps.All(k => r.Contains($"`{k}`", StringComparison.Ordinal))))
            .Select(e => e.Type)
            .Concat(SceneNames.Where(n =>
                !rows.Any(r => r.StartsWith($"| \"{n}\" |", StringComparison.Ordinal))));
        // A type is reported when it has no row, and also when its row lacks just one of its kept
        // spellings: they have to stand in the same row as the type, each in backticks.
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_member_the_glossary_names_is_still_a_member_of_its_type()
    {
        // The same four flags as for the kept spellings, so private and static members named in
        // the glossary are found too.
        const BindingFlags all =
            BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        // "- `Type` (folder/): `member`, `member`, ..." with its continuation lines
        var entries = Regex.Matches(Glossary(), @"^- `([\w.]+)` \(([\w/]+)\): (.+?)(?=^- |^#|\z)",
            RegexOptions.Multiline | RegexOptions.Singleline);
        // Without this, a change in the list's format that stops the pattern from matching would
        // leave the loop with nothing to check and the test would pass.
        Assert.NotEmpty(entries);
        var lost = new List<string>();
        foreach (Match entry in entries)
        {
            // The name alone is not enough: LoadLevelButton is marked both in the wheel's
            // namespace and in the memory game's, and only the folder tells them apart.
            // SingleOrDefault gives null for no match and throws for two.
            var type = Marked().SingleOrDefault(t => Shown(t.FullName!) == entry.Groups[1].Value
                && Folder(t) == entry.Groups[2].Value);
            if (type == null)
            {
                // Records the entry and goes on, so that one stale type doesn't hide the lost
                // members of the others.
                lost.Add(entry.Groups[1].Value + " (no marked type in " + entry.Groups[2].Value + ")");
                continue;
            }
            // Takes only backticked text made wholly of letters, digits and underscores. A name
            // written with brackets or a dot inside the backticks is not matched and so not
            // checked.
            lost.AddRange(Regex.Matches(entry.Groups[3].Value, "`(\\w+)`")
                .Select(m => m.Groups[1].Value)
                .Where(name => type.GetMember(name, all).Length == 0)
                .Select(name => Shown(type.FullName!) + "." + name));
        }
        Assert.Empty(lost);
    }

    [Fact]
    public void The_machine_controller_summary_lists_every_partial_file()
    {
        // Reads the sources, not the build output, so the test needs the repository to be at the
        // path it was compiled from.
        string game = Path.Combine(Repository(), "src", "Brillora.Game");
        string main = File.ReadAllText(Path.Combine(game, "machine", "RududSlots.cs"));
        int start = main.IndexOf("/// <summary>", StringComparison.Ordinal);
        // Cuts from the first summary in the file to the first FixedName mark after it, so the
        // controller's summary has to be the first one and stand above its mark. If either text is
        // missing, the slice throws and the test fails.
        string summary = main[start..main.IndexOf("[FixedName(", start, StringComparison.Ordinal)];
        // Searches every folder under the game, since partial files may lie outside machine/. The
        // main file matches the pattern too and must be listed itself, as machine/RududSlots.cs
        // followed by a colon and a space. Backslashes are replaced so that the paths compare
        // alike on Windows and elsewhere.
        var unlisted = Directory.GetFiles(game, "RududSlots*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(game, f).Replace('\\', '/'))
            .Where(f => !summary.Contains($"<item>{f}: ", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
        Assert.Empty(unlisted);
    }

    /// <summary>The repository this file was built from.</summary>
    private static string Repository([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", ".."));

    /// <summary>The glossary section of docs/layout.md, from its heading to the next section.</summary>
    private static string Glossary()
    {
        // Read from beside the test assembly, so the build has to copy the document there.
        string layout = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "layout.md"));
        int start = layout.IndexOf("## Glossary", StringComparison.Ordinal);
        Assert.True(start >= 0, "docs/layout.md has no glossary");
        // The space after the two hashes keeps a deeper heading such as "### Types" from ending
        // the section.
        int end = layout.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        // With no later section the glossary runs to the end of the document.
        return end < 0 ? layout[start..] : layout[start..end];
    }

    /// <summary>
    /// Builds the start of a type's table row: name, kind and folder, so RududSlots gives the cells
    /// RududSlots, class and machine/. The order of the tests matters: an enum is also a value
    /// type, and delegates and records are also classes, so the narrower kind is asked for first.
    /// </summary>
    private static string Row(Type type) => $"| `{Shown(type.FullName!)}` | " +
        (type.IsEnum ? "enum" : type.IsValueType ? "struct" : typeof(Delegate).IsAssignableFrom(type) ? "delegate"
            : IsRecord(type) ? "record" : "class") + $" | {Folder(type)} |";

    /// <summary>
    /// Each record class has a clone method under this name, which ordinary C# code can't declare.
    /// Record structs have none, but they have been reported as structs by then.
    /// </summary>
    private static bool IsRecord(Type type) => type.GetMethod("<Clone>$") != null;

    /// <summary>The folder of a type's namespace: Brillora.Game.Bonus.Wheel is bonus/wheel/.</summary>
    private static string Folder(Type type) => type.Namespace == "Brillora.Game.Memory"
        ? "bonus/memory/"
        : string.Join('/', type.Namespace!["Brillora.Game.".Length..].Split('.')).ToLowerInvariant() + "/";

    /// <summary>
    /// Cuts off the namespace at the last dot and writes nesting with a dot:
    /// Brillora.Game.Machine.IconInfo+IconType becomes IconInfo.IconType.
    /// </summary>
    private static string Shown(string fullName) => fullName[(fullName.LastIndexOf('.') + 1)..].Replace('+', '.');
}
