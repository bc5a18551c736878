using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Shared;

namespace Brillora.Game.Play;

/// <summary>
/// On the profile, which outlives scene changes: a veil of the night colour over the whole screen. It falls over the
/// last moments of a scene that hands over to another (the machine before a bonus game) and lifts off the new one, so
/// the change is a fade rather than a cut.
/// </summary>
public sealed class ScreenFade : Behaviour
{
    /// <summary>How long the veil takes to lift off the scene that opened under it.</summary>
    public const float LiftSeconds = 0.45f;
    /// <summary>A veil whose scene does not change after all lifts after this long.</summary>
    public const float GiveUpSeconds = 1.5f;

    private float alpha, from, to, duration, elapsed;
    private string? leaving;
    private float waited;
    private GuiStyle? veil;

    /// <summary>How much the veil covers, 0 to 1.</summary>
    public float Alpha => alpha;

    /// <summary>Darkens the screen over <paramref name="seconds"/>; the veil lifts once another scene has opened.</summary>
    public void FallOver(float seconds)
    {
        leaving = World.Scenes.ActiveName;
        waited = 0;
        Run(1, seconds);
    }

    private void Run(float target, float seconds)
    {
        (from, to, duration, elapsed) = (alpha, target, MathF.Max(seconds, 0.001f), 0);
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (leaving != null)
        {
            waited += dt;
            if (World.Scenes.ActiveName != leaving || waited > duration + GiveUpSeconds)
            {
                leaving = null;
                Run(0, LiftSeconds);
            }
        }
        if (elapsed < duration)
        {
            elapsed += dt;
            alpha = from + (to - from) * Math.Clamp(elapsed / duration, 0, 1);
        }
    }

    protected override void OnGui()
    {
        if (alpha <= 0)
            return;
        veil ??= new GuiStyle { Background = Palette.Night, Padding = 0 };
        var (matrix, color) = (Gui.Matrix, Gui.Color);
        Gui.Matrix = Matrix3x2.Identity;
        Gui.Color = Color.White.WithAlpha(alpha);
        Gui.Box(new Rect(0, 0, World.ScreenSize.X, World.ScreenSize.Y), "", veil);
        (Gui.Matrix, Gui.Color) = (matrix, color);
    }
}
