using System.Numerics;
using Brillora.Engine;
using Brillora.Engine.Controls;
using Brillora.Engine.Hosting;
using Brillora.Game.Bonus.HorseRace;
using Brillora.Game.Bonus.Wheel;

namespace Brillora.Game.Machine.Math;

/// <summary>
/// Plays the bonus games whose value their rules do not fix, headless and seeded, the way the player does: a flick
/// of the prize wheel, a horse chosen for the race. Each play runs on a host of its own, so plays run on all cores.
/// </summary>
public static class BonusTrials
{
    private const float Frame = 1f / 60;
    private static readonly Vector2 WheelCentre = new(300, 430);

    /// <summary>The prizes of <paramref name="plays"/> wheel spins, each a flick of a seeded speed.</summary>
    public static float[] Wheel(int plays, int seed) => Run(plays, seed, host =>
    {
        host.LoadScene(WheelOfFortuneScene.Name);
        host.RunFor(0.3f, Frame);
        var wheel = host.Get<VortaWheel>();
        var ui = host.Get<UiManager>();
        // a flick of 6 to 30 degrees a frame, from anywhere round the wheel
        float step = host.World.Random.Range(6f, 30f), from = host.World.Random.Range(0f, 360f);
        var points = Enumerable.Range(0, 8)
            .Select(i => (from + i * step) * MathUtil.Deg2Rad)
            .Select(a => ui.GuiToScreen(WheelCentre + 200 * new Vector2(MathF.Sin(a), MathF.Cos(a))))
            .ToList();
        host.Drag(points);
        host.RunUntil(() => !wheel.oneShotSpinStarted, 20, Frame);
        return wheel.SelectedControl?.SceneObject.GetComponent<WheelIcon>()?.Value ?? 0;
    });

    /// <summary>
    /// One flick learned by heart, replayed on <paramref name="plays"/> seeded wheels: eight moves of 30 pixels along the
    /// wheel's top, a frame apart. Each play gives the segment the wheel settled on and how long it coasted.
    /// </summary>
    public static (int Segment, float Seconds)[] RecordedFlick(int plays, int seed)
    {
        var results = new (int, float)[plays];
        Parallel.For(0, plays, i =>
        {
            using var game = new ScratchGame(seed * 100_003 + i, "trial");
            var host = game.Host;
            host.LoadScene(WheelOfFortuneScene.Name);
            host.RunFor(0.3f, Frame);
            var wheel = host.Get<VortaWheel>();
            var ui = host.Get<UiManager>();
            var points = Enumerable.Range(0, 9).Select(k => ui.GuiToScreen(WheelCentre + new Vector2(-120 + 30 * k, -170))).ToList();
            host.Drag(points);
            int frames = 0;
            while (wheel.oneShotSpinStarted && frames < 20 * 60)
            {
                host.Step(Frame);
                frames++;
            }
            var selected = wheel.SelectedControl;
            int segment = selected == null || wheel.RotatingPanel == null ? -1 : wheel.RotatingPanel.Controls.ToList().IndexOf(selected);
            results[i] = (segment, frames * Frame);
        });
        return results;
    }

    /// <summary>What <paramref name="plays"/> races pay, each on a seeded horse chosen after a seeded moment.</summary>
    public static float[] Race(int plays, int seed) => Run(plays, seed, host =>
    {
        host.LoadScene(HorseRaceScene.Name);
        var game = host.Get<Bonus.HorseRace.Game>();
        var horses = game.HorsesInfo.Select(h => h.HorseScripts!).ToArray();
        host.RunFor(host.World.Random.Range(0.3f, 2f), Frame);
        int pick = host.World.Random.Range(0, horses.Length);
        game.StartRace(pick);
        host.RunUntil(() => horses[pick].Place != int.MaxValue, 90, Frame);
        return Bonus.HorseRace.Game.BonusCredits * RaceRules.Multiplier(horses[pick].Place, isBetGame: false);
    });

    private static float[] Run(int plays, int seed, Func<HeadlessHost, float> play)
    {
        var results = new float[plays];
        Parallel.For(0, plays, i =>
        {
            using var game = new ScratchGame(seed * 100_003 + i, "trial");
            results[i] = play(game.Host);
        });
        return results;
    }
}
