using System.Globalization;
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Machine;
using Brillora.Game.Platform;
using Brillora.Game.Play;
using Brillora.Game.Profile;

namespace Brillora.Game.Leaderboard;

/// <summary>
/// The leaderboard screen: publishes the coin total the machine handed over under the player's name and shows
/// the top list, all in the GUI pass on a 350 × 584 canvas scaled to the screen.
/// </summary>
[FixedName("the leaderboard screen")]
public sealed class LeaderBoardSample : Behaviour
{
    [FixedName("the leaderboard screen's state")]
    public enum gameState
    {
        waiting = 0,
        running = 1,
        enterscore = 2,
        leaderboard = 3,
    }

    public const int MaxRows = 18;
    public const float NameWidth = 190, ScoreWidth = 110, RankWidth = 40;
    /// <summary>The room round the 350 × 584 layout where the backdrop's frame is drawn, in layout units.</summary>
    public const float FrameMarginX = 18, FrameMarginY = 14;
    public static readonly Color OwnRowColor = new(1, 0.92156863f, 0.015686275f, 1);

    public string playerName = "";
    public int totalScore;
    public bool exist;
    public bool isButtonSave;
    public Score score = new();
    public gameState gs;
    public const float NativeWidth = 350, NativeHeight = 584;
    public float native_width = NativeWidth;
    public float native_height = NativeHeight;
    public Sprite? backGroundImage;
    public LeaderboardClient? dl;
    public LeaderboardEntry currentScore = new();

    /// <summary>Why the name last saved cannot go on the board, or null.</summary>
    public string? nameProblem;

    public const string NameProblemText = "Please choose another name: ";
    public const string NameLostText = "Not published: another player has this name on the board";
    public const string NotPublishedText = "Not published: the board refused the score";
    public const string NoNameText = "Please type a name first";
    public static readonly string TooLongText = $"A name has at most {Brillora.Leaderboard.ScoreRules.MaxNameLength} letters";

    /// <summary>What the name field last said about the name being typed (empty or cut), or null.</summary>
    public string? nameHint;
    public IReadOnlyList<LeaderboardEntry>? scoreList;

    /// <summary>The screen's skin: the label, button and text-field styles and "header" for the list's header row.</summary>
    public GuiSkin skin = new();

    protected override void OnStart()
    {
        dl = World.FindObjectOfType<LeaderboardClient>();
        gs = gameState.enterscore;
        if (dl == null)
        {
            Log.Write("leaderboard: the scene has no leaderboard client");
            return;
        }
        // a stored name the board can never take (kept by an older version, or damaged) is asked for again
        string stored = Preferences.HasKey(ProfileKeys.PlayerName) ? Preferences.GetString(ProfileKeys.PlayerName) : "";
        if (Brillora.Leaderboard.ScoreRules.CheckName(stored) is { } problem)
        {
            if (stored.Length > 0)
                Log.Write($"leaderboard: the stored name cannot go on the board ({problem}); asking for another");
            dl.LoadScores();
            dl.GetSingleScore("");
            return;
        }
        playerName = stored;
        gs = gameState.leaderboard;
        TakeTotal();
        Publish();
    }

    protected override void OnUpdate()
    {
        if (Input.KeyPressed(Key.Escape))
            Leave();
    }

    /// <summary>The whole part of a coin amount as a board score; amounts that are not finite count as 0.</summary>
    public static int WholeCoins(float coins) =>
        float.IsFinite(coins) ? (int)Math.Clamp(MathF.Truncate(coins), int.MinValue, int.MaxValue) : 0;

    private void TakeTotal()
    {
        totalScore = WholeCoins(Score.coins);
        score.tempCoins = totalScore;
    }

    // The Part's client only refreshes the list after publishing; the own row needs the name looked up again once
    // the publish has landed, or a returning player would wait on "(loading...)" for ever.
    private void Publish() => dl!.AddScore(playerName, totalScore, () => dl.GetSingleScore(playerName));

    private void Leave() => World.LoadScene(DefData.mainScene);

    protected override void OnGui()
    {
        Gui.Skin = skin;
        // The layout keeps its 350 × 584 units; the backdrop's frame is drawn in a margin round it, so nothing the
        // layout places (the header plates span its whole width) stands past the frame.
        float sx = World.ScreenSize.X / (native_width + 2 * FrameMarginX), sy = World.ScreenSize.Y / (native_height + 2 * FrameMarginY);
        Gui.Matrix = Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateTranslation(FrameMarginX * sx, FrameMarginY * sy);
        Gui.DrawTexture(new Rect(-FrameMarginX, -FrameMarginY, native_width + 2 * FrameMarginX, native_height + 2 * FrameMarginY), backGroundImage);
        var canvas = new Rect(0, 0, native_width, native_height);
        var layout = Gui.Layout;
        layout.BeginArea(canvas);
        layout.BeginVertical();
        layout.Space(4);
        if (dl is { OnThisComputerOnly: true })
            layout.Label(LeaderboardClient.OfflineText, style: skin["warning"]);

        TakeTotal();
        scoreList = dl?.ToListHighToLow();
        if (dl != null)
        {
            if (gs == gameState.enterscore)
                EnterScore(layout, dl);
            else if (gs == gameState.leaderboard && dl.singleScoreLoaded)
                OwnRow(layout, dl);
            TopList(layout, dl);
        }

        layout.EndVertical();
        layout.EndArea();
        if (Gui.Button(new Rect(322, 2, 26, 22), "X", skin["close"]))
            Leave();
    }

    private void EnterScore(GuiLayout layout, LeaderboardClient client)
    {
        layout.Label("Total Score: " + totalScore.ToString(CultureInfo.InvariantCulture), style: skin["title"]);
        // A first look-up that failed says so at once, not only after a save.
        if (client.singleScoreLoaded && client.singleScore.error)
            currentScore = client.singleScore;
        if (currentScore.error)
        {
            layout.Label("Please check internet connection");
            return;
        }
        layout.BeginHorizontal();
        layout.Label("Your Name: ", 90);
        // one letter more than a name may have, so that a name typed too long is cut with a word, not silently
        int max = Brillora.Leaderboard.ScoreRules.MaxNameLength;
        string typed = layout.TextField(playerName, max + 1, 100);
        if (typed.Length > max)
        {
            typed = typed[..max];
            nameHint = TooLongText;
        }
        else if (typed != playerName)
        {
            nameHint = null;
        }
        playerName = typed;
        layout.Label("", 10);
        bool save = layout.Button("Save Score", 80);
        if (save && playerName.Trim().Length == 0)
            nameHint = NoNameText;
        if (save && playerName.Trim().Length > 0)
        {
            nameHint = null;
            // the board refuses such a name and finds no one under it: checked here, it would look free and be
            // kept as the player's name although nothing was published
            playerName = playerName.Trim();
            nameProblem = Brillora.Leaderboard.ScoreRules.CheckName(playerName);
            if (nameProblem == null && !isButtonSave)
                client.GetSingleScore(playerName);
            isButtonSave = nameProblem == null;
            if (client.publicCode.Length == 0)
                Log.Write("You forgot to set the publicCode variable");
            if (client.privateCode.Length == 0)
                Log.Write("You forgot to set the privateCode variable");
            exist = false;
        }
        if (isButtonSave && client.singleScoreLoaded)
        {
            currentScore = client.singleScore;
            if (!currentScore.error)
            {
                if (currentScore.playerName.Length == 0)
                {
                    Publish();
                    Preferences.SetString(ProfileKeys.PlayerName, playerName);
                    gs = gameState.leaderboard;
                }
                else
                    exist = true;
            }
            isButtonSave = false;
        }
        layout.Label("", 30);
        layout.EndHorizontal();
        if (exist)
            layout.Label("Player name alredy exist", style: skin["warning"]);
        else if (nameProblem != null)
            layout.Label(NameProblemText + nameProblem, style: skin["warning"]);
        else if (nameHint != null)
            layout.Label(nameHint, style: skin["warning"]);
    }

    private void OwnRow(GuiLayout layout, LeaderboardClient client)
    {
        currentScore = client.singleScore;
        if (currentScore.error)
        {
            layout.Label("");
            layout.Label("Please check internet connection");
            return;
        }
        if (playerName.Length == 0)
            return;
        // the name's row is another player's when the board refused the publish: it is not shown as the player's own
        if (client.lastPublish is { Outcome: not LeaderboardPublish.Done } refused)
        {
            layout.Label(refused.Outcome == LeaderboardPublish.NameTaken ? NameLostText : NotPublishedText, style: skin["warning"]);
            return;
        }
        layout.Label("Your position", style: skin["title"]);
        Gui.ContentColor = OwnRowColor;
        Row(layout, currentScore.position.ToString(CultureInfo.InvariantCulture), currentScore.playerName, currentScore.score);
        Gui.ContentColor = Color.White;
    }

    private void TopList(GuiLayout layout, LeaderboardClient client)
    {
        if (scoreList == null || !client.singleScoreLoaded)
        {
            layout.Label("(loading...)");
            return;
        }
        Gui.ContentColor = Color.Black;
        var header = skin["header"];
        layout.BeginHorizontal();
        layout.Label("RANK", RankWidth, style: header);
        layout.Label("NAME", NameWidth, style: header);
        layout.Label("SCORE", ScoreWidth, style: header);
        layout.EndHorizontal();
        Gui.ContentColor = Color.White;
        for (int i = 0; i < scoreList.Count && i < MaxRows; i++)
            Row(layout, (i + 1).ToString(CultureInfo.InvariantCulture), scoreList[i].playerName, scoreList[i].score);
        if (scoreList.Count == 0)
            layout.Label("No scores yet: be the first on the board!", style: skin["title"]);
    }

    private void Row(GuiLayout layout, string rank, string name, int points)
    {
        var row = skin["row"];
        layout.BeginHorizontal();
        layout.Label(rank, RankWidth, style: row);
        layout.Label(name, NameWidth, style: row);
        layout.Label(points.ToString("N0", CultureInfo.InvariantCulture), ScoreWidth, style: row);
        layout.EndHorizontal();
    }
}
