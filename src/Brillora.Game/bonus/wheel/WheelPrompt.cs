using System.Numerics;
using Brillora.Engine;
using Brillora.Engine.Controls;

namespace Brillora.Game.Bonus.Wheel;

/// <summary>
/// Tells the player what to do: a pulsing hint and a swiping arrow until the first flick, a nudge after a flick too
/// weak to spin, and after a prize the collect button and, once, the offer to spin again (the new prize replaces the old).
/// Escape leaves like the collect button.
/// </summary>
public sealed class WheelPrompt : Behaviour
{
    public const string FirstHint = "Flick the wheel to spin it!";
    public const string WeakHint = "Faster! Give it a real flick!";
    public const string AgainHint = "Flick again! The new prize counts.";

    public VortaWheel? wheel;
    public UiLabel? hint;
    public UiSprite? arrow;
    /// <summary>Pulses round the segment under the needle while its prize stands.</summary>
    public UiSprite? winnerGlow;
    public UiButton? spinAgain;
    public UiButton? leave;
    public LoadLevelButton? leaveAction;
    public VolumeSetting? volume;
    /// <summary>Where the leave button sits alone and beside the spin-again button.</summary>
    public Vector3 leaveAlone, leaveBeside;
    public string leaveBefore = "SKIP", leaveAfter = "COLLECT";

    private bool spun;
    private bool offeredAgain;
    private bool wasHeld;
    private float clock;
    private Vector3 arrowHome;

    protected override void OnStart()
    {
        if (wheel != null)
        {
            wheel.OneShotSpinStarted += _ => SpinStarted();
            wheel.ControlSelected += (_, _) => Settled();
        }
        if (arrow != null)
            arrowHome = arrow.RelativePosition;
        if (spinAgain != null)
        {
            spinAgain.Hide();
            spinAgain.Click += (_, _) => SpinAgainPressed();
        }
        if (leave != null)
        {
            leave.Text = leaveBefore;
            leave.RelativePosition = leaveAlone;
        }
        if (hint != null)
            hint.Text = FirstHint;
    }

    private void SpinStarted()
    {
        spun = true;
        arrow?.Hide();
        hint?.Hide();
        winnerGlow?.Hide();
        if (leave != null)
            leave.IsEnabled = false;
    }

    private void Settled()
    {
        winnerGlow?.Show();
        if (leave != null)
        {
            leave.IsEnabled = true;
            leave.Text = leaveAfter;
        }
        if (!offeredAgain && spinAgain != null && leave != null)
        {
            offeredAgain = true;
            spinAgain.Show();
            leave.RelativePosition = leaveBeside;
        }
        else if (leave != null)
            leave.RelativePosition = leaveAlone;
    }

    // the spin-again button was pressed: the hint comes back for the second flick
    private void SpinAgainPressed()
    {
        if (hint == null)
            return;
        hint.Text = AgainHint;
        hint.Show();
        if (leave != null)
            leave.RelativePosition = leaveAlone;
    }

    protected override void OnUpdate()
    {
        clock += Time.DeltaTime;
        if (Input.KeyPressed(Key.Escape) && leave is { IsEnabled: true })
            leaveAction?.OnClick();
        if (wheel != null)
        {
            // a release that left the wheel armed was too weak to spin it
            if (wasHeld && !wheel.isMouseDown && wheel.oneShotSpinEnable && hint != null)
            {
                hint.Text = WeakHint;
                hint.Show();
            }
            wasHeld = wheel.isMouseDown;
        }
        if (winnerGlow is { IsVisible: true })
            winnerGlow.Opacity = 0.65f + 0.35f * MathF.Sin(clock * 6);
        if (hint is { IsVisible: true })
            hint.Opacity = 0.85f + 0.15f * MathF.Sin(clock * 5);
        if (arrow is { IsVisible: true } && !spun)
        {
            float t = clock * 1.4f % 1;
            arrow.RelativePosition = arrowHome + new Vector3(-30 * t, 40 * t, 0);
            arrow.Opacity = MathF.Sin(MathF.PI * t);
        }
        if (volume != null)
        {
            float knob = 100 * (1 - World.Audio.MasterVolume);
            if (volume.label == null || knob != volume.knobRotation || volume.label.Text.Length == 0)
                volume.KnobRotation = knob;
        }
    }
}
