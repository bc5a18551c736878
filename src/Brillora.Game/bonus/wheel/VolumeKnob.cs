using Brillora.Engine;
using Brillora.Engine.Controls;
using Brillora.Game.Profile;

namespace Brillora.Game.Bonus.Wheel;

/// <summary>
/// The wheel scene's sound knob: a click turns the volume down a quarter (from silence back to full), the mouse
/// wheel over it turns it by a twentieth; the knob's notch shows the level, from lower left (silent) to lower right.
/// The volume is the game's own, kept as the menu keeps it.
/// </summary>
public sealed class VolumeKnob : Behaviour
{
    public UiButton? knob;
    /// <summary>The knob's pictures turned to each step of the volume, silence first.</summary>
    public string[] steps = [];

    private float shown = float.NaN;

    protected override void OnStart()
    {
        if (knob == null)
            return;
        knob.Click += (_, _) => TurnDown();
        knob.MouseWheel += (_, e) =>
        {
            Set(Volume + 0.05f * MathF.Sign(e.WheelDelta));
            e.Use();
        };
    }

    protected override void OnUpdate()
    {
        if (knob == null)
            return;
        float level = World.Audio.MasterVolume;
        if (level != shown && steps.Length > 0)
        {
            shown = level;
            string picture = steps[(int)MathF.Round(Math.Clamp(level, 0, 1) * (steps.Length - 1))];
            knob.SpriteName = knob.HoverSprite = knob.PressedSprite = picture;
        }
    }

    /// <summary>Turns the volume a quarter down, or from silence back to full: what a click does.</summary>
    public void TurnDown() => Set(StepDown(Volume));

    /// <summary>The next quarter down from <paramref name="volume"/>; from silence, full volume again.</summary>
    public static float StepDown(float volume) => volume <= 0.001f ? 1 : MathF.Ceiling(volume * 4 - 1.001f) / 4;

    private float Volume => World.FindObjectOfType<SoundSwitch>()?.Volume ?? World.Audio.MasterVolume;

    private void Set(float volume)
    {
        volume = Math.Clamp(volume, 0, 1);
        if (World.FindObjectOfType<SoundSwitch>() is { } sound)
            sound.SetVolume(volume);
        else
            World.Audio.MasterVolume = volume;
    }
}
