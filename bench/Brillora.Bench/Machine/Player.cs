using System.Numerics;
using Brillora.Engine;
using Brillora.Engine.Controls;
using Brillora.Engine.Hosting;
using Brillora.Game.Bonus.Dice;
using Brillora.Game.Bonus.HorseRace;
using Brillora.Game.Bonus.Wheel;
using Brillora.Game.Machine;
using Brillora.Game.Memory;
using Brillora.Game.Platform;
using Brillora.Game.Profile;

namespace Brillora.Bench.Machine;

/// <summary>
/// Plays the machine scene the way a player does, through its buttons: spins, turns the double-win offer down,
/// answers its dialogs, closes adverts after a look, and plays every bonus it opens through to the collection and
/// back to the machine (the pick bonus in the machine, the wheel, memory, dice and horse-race scenes).
/// </summary>
internal sealed class Player(HeadlessHost host)
{
    public const float Frame = 1f / 60;

    /// <summary>Spins the machine took.</summary>
    public int Spins { get; private set; }

    /// <summary>Presses of the spin button the machine did not take.</summary>
    public int Refused { get; private set; }

    /// <summary>Bonuses played to the end, by name.</summary>
    public SortedDictionary<string, int> Bonuses { get; } = new(StringComparer.Ordinal);

    /// <summary>Frames played so far, in every scene.</summary>
    public long Frames => host.World.Clock.FrameCount;

    private RududSlots? Machine => host.World.FindObjectOfType<RududSlots>();
    private UserData Profile => host.Get<UserData>();
    private string Scene => host.World.Scenes.ActiveName;
    private bool InMachine => Machines.Find(Scene)?.Name == Scene && Machine != null;

    private RududSlots? spinFor;
    private Vector2 spinAt;

    public void Step() => host.Step(Frame);

    private void RunFor(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds * 60); i++)
            Step();
    }

    private void RunUntil(Func<bool> done, float maxSeconds)
    {
        for (int i = 0; i < maxSeconds * 60 && !done(); i++)
            Step();
    }

    /// <summary>Keeps the balance above a few bets, as a player buys coins when short.</summary>
    public void TopUp()
    {
        if (Profile.coins < 100)
            Profile.AddCoins(1000, false, 0);
    }

    /// <summary>Answers what stands between the player and the next spin; true when there was something.</summary>
    public bool Answer()
    {
        var screen = host.World.Services.Get<AdScreen>();
        if (screen.Covering)
        {
            // an interstitial is looked at for a moment and closed; a video is watched to its reward
            if (screen.ShowingKind == AdKind.Interstitial)
            {
                RunFor(2);
                screen.Close();
            }
            else
                RunUntil(() => !screen.Covering, AdScreen.VideoSeconds + 1);
            Step();
            return true;
        }
        if (!InMachine)
            return false;
        var m = Machine!;
        if (m.doubleWin)
            host.ClickButton("Not Now");
        else if (m.BonusSpinPanel is { ActiveSelf: true } && !Profile.inBonusGame)
            host.Click("Bonus Spin Panel TAKE IT");
        else if (m.RateUsPanel is { ActiveSelf: true })
            host.Click("Rate Us Panel LATER");
        else if (m.NoInternetPanel is { ActiveSelf: true })
            host.Click("No Internet Panel OK");
        else
            return false;
        Step();
        return true;
    }

    /// <summary>A bonus is open or on its way.</summary>
    public bool BonusDue => Profile.inBonusGame || Profile.inExternalBonusGame || !InMachine;

    /// <summary>
    /// Presses the spin button and plays the spin to the end of its count-up, the offer it raises turned down;
    /// returns the coins it paid, or null when the machine refused the press. A bonus it opens is left for <see cref="PlayBonus"/>.
    /// </summary>
    public double? Spin()
    {
        TopUp();
        var m = Machine!;
        var profile = Profile;
        double before = profile.coins;
        float bet = m.BetPerLine * m.lineCount;
        // the button's place is found once per machine, so the look-up's own allocations stay out of the spin's
        if (!ReferenceEquals(spinFor, m))
        {
            spinFor = m;
            var button = host.Find("Spin Button")?.GetComponent<BoxCollider>() ?? throw new InvalidOperationException("the machine has no spin button");
            spinAt = host.ScreenPointOf(button) ?? throw new InvalidOperationException("no camera shows the spin button");
        }
        host.ClickAt(spinAt);
        RunUntil(() => m.spinning, 0.5f);
        if (!m.spinning)
        {
            Refused++;
            return null;
        }
        Spins++;
        // to the end of the count-up, which runs on under the offer to double; the player turns the offer down
        for (int i = 0; i < 60 * 60 && !m.IsDestroyed && !BonusDue; i++)
        {
            if (!m.spinning && Answer())
                continue;
            if (!m.spinning && profile.fluxCoins == profile.coins)
                break;
            Step();
        }
        return profile.coins - before + bet;
    }

    /// <summary>Plays the bonus that is open or on its way to its end and back to the machine; its name, or null when none was.</summary>
    public string? PlayBonus()
    {
        if (!BonusDue)
            return null;
        RunUntil(() => Machine is not { spinning: true }, 2);
        RunUntil(() => !InMachine || Profile.fluxCoins == Profile.coins || Machine!.bonusInfo.bonusCamera is { Enabled: true }, 30);
        string name;
        if (InMachine && Profile.inBonusGame && !Profile.inExternalBonusGame)
        {
            PlayPicks();
            name = "pick";
        }
        else
        {
            RunUntil(() => !InMachine, RududSlots.LaunchSeconds + 1);
            name = Scene;
            PlayScene();
            RunUntil(() => InMachine, 5);
            Step();
            Step();
        }
        Bonuses[name] = Bonuses.GetValueOrDefault(name) + 1;
        return name;
    }

    private void PlayPicks()
    {
        var m = Machine!;
        RunUntil(() => m.bonusInfo.bonusCamera is { Enabled: true }, 5);
        var chests = m.bonusInfo.bonusItemInfo;
        for (int i = 0; i < chests.Length && m.picks > 0; i++)
        {
            var chest = chests[i].@object;
            if (chest == null || chest.GetComponent<BoxCollider>() is not { Enabled: true })
                continue;
            var point = m.bonusInfo.bonusCamera!.WorldToScreenPoint(chest.Transform.Position);
            host.ClickAt(new Vector2(point.X, point.Y));
            RunFor(0.4f);
        }
        RunUntil(() => !Profile.inBonusGame && m.bonusWinnings == 0, 10);
    }

    private void PlayScene()
    {
        var random = host.World.Random;
        switch (Scene)
        {
            case WheelOfFortuneScene.Name:
                RunFor(0.5f);
                var ui = host.Get<UiManager>();
                var centre = new Vector2(300, 430);
                float from = random.Range(0f, 360f), step = random.Range(10f, 24f);
                host.Drag(Enumerable.Range(0, 8).Select(i => (from + step * i) * MathUtil.Deg2Rad)
                    .Select(a => ui.GuiToScreen(centre + 200 * new Vector2(MathF.Sin(a), MathF.Cos(a)))).ToList());
                var wheel = host.Get<VortaWheel>();
                RunUntil(() => !wheel.oneShotSpinStarted, 20);
                RunFor(1);
                host.ClickControl("Collect");
                break;
            case MemoryGameScene.Name:
                RunFor(0.5f);
                var logic = host.Get<Logic>();
                foreach (var card in host.Get<Shuffle>().allMemoryCard.ToArray())
                {
                    if (logic.Ended)
                        break;
                    if (card.selected || card.SceneObject.GetComponent<BoxCollider>() is not { } box || host.ScreenPointOf(box) is not { } at)
                        continue;
                    host.ClickAt(at);
                    RunFor(0.8f);
                }
                RunFor(2);
                host.ClickControl("Return Button");
                break;
            case DiceScene.Name:
                RunFor(0.5f);
                host.ClickAt(host.World.ScreenSize / 2);
                RunUntil(() => Scene != DiceScene.Name, 25);
                break;
            case HorseRaceScene.Name:
                RunFor(0.5f + random.Range(0f, 1.5f));
                host.Click("Choose Clover");
                var race = host.Get<Brillora.Game.Bonus.HorseRace.Game>();
                RunUntil(() => race.buttoncollect is { ActiveSelf: true }, 90);
                RunFor(1);
                host.Click("Collect");
                break;
            default:
                throw new InvalidOperationException($"the player does not know the scene \"{Scene}\"");
        }
    }
}
