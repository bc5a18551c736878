using System.Globalization;
using Brillora.Engine;
using Brillora.Game.Machine;
using Brillora.Game.Profile;

namespace Brillora.Game.Comforts;

/// <summary>
/// Automatic spins at the current bet and lines: each one is a press of the spin button, so it bets, counts
/// and raises offers as a press would. It stops at once on any click or key, when a bonus starts, on a big
/// win, when anything opens over the machine, and when the coins no longer pay for the bet.
/// </summary>
public sealed class Autospin : Behaviour
{
    public static readonly int[] Counts = [10, 25, 50, 100];
    public const int DefaultCount = 25;
    /// <summary>Pause before the next spin, so the player sees each result.</summary>
    public const float PauseAfterLoss = 0.45f, PauseAfterWin = 1.2f;
    /// <summary>A requested spin that has not started after this long was refused.</summary>
    public const float StartTimeout = 0.25f;

    public RududSlots? machine;
    /// <summary>The plate on the panel that counts the spins left, and its text.</summary>
    public SceneObject? counterPlate;
    public TextLabel? counterText;

    /// <summary>Spins still to play; 0 when autospin is off.</summary>
    public int SpinsLeft { get; private set; }
    public bool Running { get; private set; }
    public AutospinStop LastStop { get; private set; }

    /// <summary>The count the A key starts: the last one chosen, remembered across runs.</summary>
    public int ChosenCount { get; private set; } = DefaultCount;

    private float pause;
    private float requested = -1;
    private bool startedThisFrame;

    protected override void OnCreate()
    {
        int stored = Preferences.GetInt(ProfileKeys.AutospinCount, DefaultCount);
        ChosenCount = Array.IndexOf(Counts, stored) >= 0 ? stored : DefaultCount;
        if (machine != null)
        {
            machine.SpinBegan += _ => OnSpinBegan();
            machine.SpinSettled += OnSpinSettled;
        }
        ShowCounter();
    }

    /// <summary>Whether autospin may start now: the machine at rest and nothing over it.</summary>
    public bool CanStart => machine is { spinning: false, Covered: false, userData: { inBonusGame: false, scatterSpinning: false, scattersLeft: 0 } };

    /// <summary>Starts <paramref name="count"/> spins (one of <see cref="Counts"/>) and remembers the count for the A key.</summary>
    public bool Start(int count)
    {
        if (Array.IndexOf(Counts, count) < 0)
            throw new ArgumentOutOfRangeException(nameof(count), count, "autospin plays 10, 25, 50 or 100 spins");
        if (ChosenCount != count)
        {
            ChosenCount = count;
            Preferences.SetInt(ProfileKeys.AutospinCount, count);
        }
        if (!CanStart)
            return false;
        StopRoutine(nameof(HideCounterLater));
        SpinsLeft = count;
        Running = true;
        LastStop = AutospinStop.None;
        pause = 0;
        requested = -1;
        startedThisFrame = true;
        Log.Write($"autospin: {count} spins");
        ShowCounter();
        return true;
    }

    public void Stop(AutospinStop why)
    {
        if (!Running)
            return;
        Running = false;
        LastStop = why;
        Log.Write($"autospin stopped: {why}, {SpinsLeft} spins left");
        SpinsLeft = 0;
        ShowCounter();
        // the plate says for a moment why the spins stopped, unless the player stopped them or something covers it
        if (StopText(why) is { } text && counterPlate != null && counterText != null)
        {
            counterText.Text = text;
            counterPlate.SetActive(true);
            StartRoutine(HideCounterLater(), nameof(HideCounterLater));
        }
    }

    /// <summary>How long the plate shows why autospin stopped.</summary>
    public const float StopNoticeSeconds = 1.6f;

    /// <summary>What the plate says when autospin stops.</summary>
    public static string? StopText(AutospinStop why) => why switch
    {
        AutospinStop.Finished => "AUTO DONE",
        AutospinStop.Bonus => "BONUS!",
        AutospinStop.BigWin => "BIG WIN!",
        AutospinStop.Coins => "COINS SHORT",
        AutospinStop.Refused => "AUTO OFF",
        _ => null,
    };

    private System.Collections.IEnumerator HideCounterLater()
    {
        yield return Engine.Wait.Seconds(StopNoticeSeconds);
        if (!Running)
            counterPlate?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        bool pressed = Input.PointerPressed || Input.KeysPressed.Count > 0 || Input.Touches.Any(t => t.Phase == TouchPhase.Began);
        if (Running && pressed && !startedThisFrame)
        {
            Stop(AutospinStop.Player);
            return;
        }
        startedThisFrame = false;
        if (!Running)
        {
            if (Input.KeyPressed(Key.A) && !Input.KeyPressed(Key.F1))
                Start(ChosenCount);
            startedThisFrame = false;
            return;
        }
        Step(Time.DeltaTime);
    }

    private void Step(float dt)
    {
        if (machine?.userData is not { } profile)
            return;
        if (machine.Covered)
        {
            Stop(AutospinStop.Covered);
            return;
        }
        if (profile.inBonusGame || profile.inExternalBonusGame || profile.scattersLeft > 0 || profile.scatterSpinning)
        {
            Stop(AutospinStop.Bonus);
            return;
        }
        if (machine.spinning)
        {
            requested = -1;
            return;
        }
        if (requested >= 0)
        {
            requested += dt;
            if (requested > StartTimeout)
                Stop(AutospinStop.Refused);
            return;
        }
        pause -= dt;
        if (pause > 0)
            return;
        if (machine.TotalBet > profile.coins)
        {
            Stop(AutospinStop.Coins);
            return;
        }
        requested = 0;
        machine.SpinButton();
    }

    private void OnSpinBegan()
    {
        if (!Running)
            return;
        SpinsLeft = Math.Max(SpinsLeft - 1, 0);
        ShowCounter();
    }

    private void OnSpinSettled(float win)
    {
        if (!Running || machine == null)
            return;
        pause = win > 0 ? PauseAfterWin : PauseAfterLoss;
        if (machine.tempBonusState > 0 || machine.userData is { inBonusGame: true })
            Stop(AutospinStop.Bonus);
        else if (machine.displayWinningEffects)
            Stop(AutospinStop.BigWin);
        else if (SpinsLeft == 0)
            Stop(AutospinStop.Finished);
    }

    private void ShowCounter()
    {
        counterPlate?.SetActive(Running);
        if (counterText != null)
        {
            Span<char> text = stackalloc char[32];
            if (text.TryWrite(CultureInfo.InvariantCulture, $"AUTO  {SpinsLeft}", out int written))
                counterText.SetText(text[..written]);
            else
                counterText.Text = "AUTO  " + SpinsLeft.ToString(CultureInfo.InvariantCulture);
        }
    }
}
