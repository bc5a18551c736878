using System.Collections;
using System.Globalization;
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Play;

namespace Brillora.Game.Bonus.HorseRace;

/// <summary>
/// The horse race: the player picks one of six horses, the race starts at once, horses are placed as their fronts cross
/// the finish line, and the player's horse's place decides the win handed back to the machine through <see cref="BetScore"/>.
/// </summary>
[FixedName("the horse race controller")]
public sealed class Game : Behaviour
{
    /// <summary>What a bonus race plays for when no stake is brought.</summary>
    public const float BonusCredits = 1000;

    public static float PlayerCredits;
    public float PlayerWins;
    public GuiStyle? MinimapItem;
    public List<string> listtext = new();
    public GuiStyle? MinimapBox;
    public AudioSource? StartRaceAudio, HorsesNoiseAudio, EndRaceAudio;
    public HorseInfo[] HorsesInfo = [];
    public SceneObject? ButtonHorseOff;
    public SceneObject? TextOn;
    public SceneObject? Horse;
    public SceneObject? youWinText, youWinTextSix;
    public SceneObject? buttoncollect;
    public TextLabel?[] FinishText = [];
    public CameraFollowHorse? CameraFollowerScript;
    public bool IsStarted;
    public bool IsEnded;
    public Horse? playerHorse;
    public int tmp = 1;
    public BetScore betScore = new();
    public float native_width = 480, native_height = 800;

    /// <summary>A colour chip beside each results row, in the colour of the horse written there.</summary>
    public SpriteRenderer?[] finishChips = [];

    /// <summary>The faint lane behind each marker of the progress bar, and the finish mark at its end.</summary>
    public GuiStyle? MinimapLane, MinimapFinish;

    private static readonly Key[] ChoiceKeys = [Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6];

    protected override void OnStart()
    {
        PlayerCredits = BetScore.isBetGame ? betScore.getCoins() : BonusCredits;
        // A race lasts well under a minute, shorter than any screen saver's delay, so the desktop needs nothing to keep the screen on.
    }

    public void ButtonHorseBlue() => StartRace(0);
    public void ButtonHorseCyan() => StartRace(1);
    public void ButtonHorseGreen() => StartRace(2);
    public void ButtonHorsePink() => StartRace(3);
    public void ButtonHorseRed() => StartRace(4);
    public void ButtonHorseYellow() => StartRace(5);

    /// <summary>Starts the race with the horse at <paramref name="index"/> of <see cref="HorsesInfo"/> as the player's.</summary>
    public void StartRace(int index)
    {
        // one race a scene: the choice panel is gone once a horse is picked
        if (IsStarted || (uint)index >= (uint)HorsesInfo.Length || HorsesInfo[index].HorseScripts is not { } picked)
            return;
        StartRaceAudio?.Play();
        Horse?.SetActive(true);
        HorsesNoiseAudio?.Play();
        IsStarted = true;
        if (CameraFollowerScript != null)
            CameraFollowerScript.HorseTransform = picked.Transform;
        playerHorse = picked;
        ButtonHorseOff?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (!IsStarted)
        {
            // the number keys pick the horse of that number
            for (int k = 0; k < ChoiceKeys.Length; k++)
                if (Input.KeyPressed(ChoiceKeys[k]))
                    StartRace(k);
            return;
        }
        if (buttoncollect is { ActiveInHierarchy: true } && (Input.KeyPressed(Key.Enter) || Input.KeyPressed(Key.Space)))
        {
            Back();
            return;
        }
        for (int i = 0; i < HorsesInfo.Length; i++)
        {
            var horse = HorsesInfo[i].HorseScripts;
            if (horse == null || horse.TrackCompletionPercentage < 1 || horse.Place != int.MaxValue)
                continue;
            horse.Place = tmp;
            tmp += 1;
            // the finish banner belongs to the finishing; once the results are up a late horse only gets its row
            if (youWinText is not { ActiveSelf: true })
                TextOn?.SetActive(true);
            IsEnded = true;
            // The win is settled before the results routine runs, so the row it writes already shows it.
            if (horse == playerHorse)
                SettlePlayer();
            StartRoutine(endtext(), nameof(endtext));
        }
    }

    private void SettlePlayer()
    {
        PlayerWins = PlayerCredits * CheckMiltiplier(playerHorse!.Place);
        EndRaceAudio?.Play();
        HorsesNoiseAudio?.Stop();
        betScore.setCoins(PlayerWins);
        betScore.tempCoins = PlayerWins;
        Log.Write($"horse race: {playerHorse.Name} came {playerHorse.Place}{getOrdinalSuffix(playerHorse.Place)}, the win is {Format(PlayerWins)}");
    }

    /// <summary>Writes the results rows of every finished horse; once all but one have finished, shows the end panel after 3 s.</summary>
    public IEnumerator endtext()
    {
        SortByPlace(HorsesInfo);
        for (int i = 0; i < HorsesInfo.Length; i++)
        {
            var horse = HorsesInfo[i].HorseScripts;
            if (horse == null || horse.TrackCompletionPercentage < 1)
                continue;
            bool mine = horse == playerHorse;
            string row = horse.Place.ToString(CultureInfo.InvariantCulture) + getOrdinalSuffix(horse.Place) + " " + horse.Name;
            if (mine)
                row = "<color=lime>" + row + "</color>";
            if (horse.Place is >= 1 and <= 6)
            {
                if (Row(horse.Place - 1) is { } label)
                    label.Text = row;
                if (horse.Place - 1 < finishChips.Length && finishChips[horse.Place - 1] is { } chip)
                {
                    chip.Color = horse.MinimapColor;
                    chip.SceneObject.SetActive(true);
                }
            }
            if (mine && Row(6) is { } win)
                win.Text = Format(PlayerWins);
            if (tmp == HorsesInfo.Length)
            {
                yield return Wait.Seconds(3);
                TextOn?.SetActive(false);
                youWinText?.SetActive(true);
                buttoncollect?.SetActive(true);
            }
        }
    }

    private TextLabel? Row(int index) => index < FinishText.Length ? FinishText[index] : null;

    private static string Format(float coins) => coins.ToString(CultureInfo.InvariantCulture);

    // Placed horses first by place; the unplaced keep their order behind them.
    private static void SortByPlace(HorseInfo[] horses)
    {
        for (int i = 1; i < horses.Length; i++)
        {
            var item = horses[i];
            int place = PlaceOf(item), j = i - 1;
            while (j >= 0 && PlaceOf(horses[j]) > place)
            {
                horses[j + 1] = horses[j];
                j--;
            }
            horses[j + 1] = item;
        }
    }

    private static int PlaceOf(HorseInfo info) => info.HorseScripts?.Place ?? int.MaxValue;

    /// <summary>What the stake is multiplied by for a place: 10, 5, 2, then 1 in a bonus race or 0 in a staked one.</summary>
    public int CheckMiltiplier(int place) => RaceRules.Multiplier(place, BetScore.isBetGame);

    public string getOrdinalSuffix(int num) => RaceRules.OrdinalSuffix(num);

    /// <summary>The collect button: back to the machine with the win.</summary>
    public void Back()
    {
        // The button shows once all but one horse have finished, so a player's horse still running can only come
        // last: its place is settled now rather than leaving the machine to credit nothing.
        if (playerHorse is { Place: int.MaxValue } && tmp == HorsesInfo.Length)
        {
            playerHorse.Place = tmp;
            tmp += 1;
            SettlePlayer();
        }
        World.Scenes.Load(DefData.mainScene);
    }

    protected override void OnGui()
    {
        var screen = World.ScreenSize;
        Gui.Matrix = Matrix3x2.CreateScale(screen.X / native_width, screen.Y / native_height);
        if (!IsStarted)
            return;
        var box = new Rect(2, 2, native_width - 4, native_height * 0.075f);
        Gui.Box(box, "", MinimapBox);
        Gui.BeginGroup(box);
        int n = HorsesInfo.Length;
        float side = (native_height * 0.075f - 6 - 20) / n;
        float margin = native_width * 0.005f;
        float run = native_width - 2 * margin - side - 6;
        if (MinimapFinish != null)
            Gui.Box(new Rect(margin + run + side * 0.5f - 1, 2, 3, box.Height - 4), "", MinimapFinish);
        float y = native_height * 0.005f;
        foreach (var info in HorsesInfo)
        {
            if (info.HorseScripts is not { } horse)
                continue;
            if (MinimapLane != null)
                Gui.Box(new Rect(margin, y + side * 0.5f - 0.75f, run + side, 1.5f), "", MinimapLane);
            float x = margin + run * horse.TrackCompletionPercentage;
            var (color, background, content) = (Gui.Color, Gui.BackgroundColor, Gui.ContentColor);
            Gui.Color = Gui.BackgroundColor = Gui.ContentColor = horse.MinimapColor;
            Gui.Box(new Rect(x, y, side, side), "", MinimapItem);
            (Gui.Color, Gui.BackgroundColor, Gui.ContentColor) = (color, background, content);
            y += side + 4;
        }
        Gui.EndGroup();
    }
}
