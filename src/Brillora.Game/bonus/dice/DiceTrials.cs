using System.Numerics;
using Brillora.Engine.Hosting;
using Brillora.Game.Play;

namespace Brillora.Game.Bonus.Dice;

/// <summary>How one die of a headless throw came to rest, and what the throw paid.</summary>
public readonly record struct DieRest(int Value, Vector3 Position, float Flatness, float SecondsToRest, float Paid);

/// <summary>
/// Throws the dice game's dice headless, the way the player does (a tap on the table in the real scene), and
/// reports how each die came to rest. For the fairness tests and the bench; one host runs the throws in turn.
/// </summary>
public static class DiceTrials
{
    /// <summary>The longest a throw may take before it counts as stuck.</summary>
    public const float MaxSeconds = 20;

    /// <summary>Runs <paramref name="throws"/> throws on <paramref name="host"/>, each in a freshly loaded scene.</summary>
    public static List<DieRest[]> Run(HeadlessHost host, int throws, IFlightTimer? timer = null)
    {
        var results = new List<DieRest[]>(throws);
        for (int i = 0; i < throws; i++)
            results.Add(Throw(host, timer));
        return results;
    }

    /// <summary>Called at the tap and when the dice rest, with the frame count (benches time the throws with it).</summary>
    public interface IFlightTimer
    {
        void Tapped(long frame);
        void Rested(long frame);
    }

    /// <summary>Opens the scene, taps the middle of the table and runs until the game has paid and gone back to the machine.</summary>
    public static DieRest[] Throw(HeadlessHost host, IFlightTimer? timer = null)
    {
        host.LoadScene(DiceScene.Name);
        var screen = host.World.ScreenSize;
        long frame0 = host.World.Clock.FrameCount;
        timer?.Tapped(frame0);
        host.ClickAt(screen / 2);
        float start = host.Time;
        var demo = host.Get<AppDemo>();
        host.RunUntil(() => demo.diceRolledFlag && !Dice.rolling, MaxSeconds);
        timer?.Rested(host.World.Clock.FrameCount);
        float seconds = host.Time - start;
        host.RunUntil(() => host.World.Scenes.ActiveName != DiceScene.Name, 3);
        return Dice.AllDice.Select(rd =>
        {
            var up = rd.die?.localHitNormalized ?? Vector3.Zero;
            float flat = MathF.Max(MathF.Abs(up.X), MathF.Max(MathF.Abs(up.Y), MathF.Abs(up.Z)));
            return new DieRest(rd.value, rd.gameObject.Transform.Position, flat, seconds, MemoryScore.coins);
        }).ToArray();
    }
}
