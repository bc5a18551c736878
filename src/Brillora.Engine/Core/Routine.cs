using System.Collections;
using Brillora.Engine.Hosting;

namespace Brillora.Engine;

/// <summary>What a routine can wait for.</summary>
public static class Wait
{
    /// <summary>Resumes in the first frame at or past that many seconds of frame time.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Resumes in the next frame (the same as yielding null).</summary>
    public static object? Frame => null;

    /// <summary>Resumes in the first frame in which the condition holds.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

/// <summary>A wait of <see cref="Seconds"/>, read when it is yielded: a routine may yield one again with a new length.</summary>
public sealed record WaitSeconds(float Seconds)
{
    public float Seconds { get; set; } = Seconds;
}

public sealed record WaitUntil(Func<bool> Condition);

/// <summary>A running timed routine. Yield a <see cref="Routine"/> to wait until it ends.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Behaviour owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(body);
    }

    public Behaviour Owner { get; }
    public string? Name { get; }
    public bool IsRunning { get; internal set; } = true;

    internal double WaitUntilTime = double.NegativeInfinity;
    internal WaitUntil? Condition;
    internal Routine? Awaited;
    internal long ReadyFrame;
}

/// <summary>The engine's routine scheduler: routines resume in step 4 of the frame, in start order.</summary>
public sealed class RoutineScheduler
{
    // A wait ends when the clock is within this of its end, so sums of float frame times that land
    // a hair under the mark (24 frames of 1/60 s against 0.4 s) still resume in that frame.
    private const double Epsilon = 1e-5;

    private readonly World world;
    private readonly List<Routine> routines = new();
    private readonly List<Routine> resuming = new();

    internal RoutineScheduler(World world) => this.world = world;

    public int Count => routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body, string? name)
    {
        var r = new Routine(owner, body, name);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            world.Log.Write($"routine {name ?? body.GetType().Name} not started: {owner.SceneObject.Name} is inactive");
            r.IsRunning = false;
            return r;
        }
        routines.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        r.IsRunning = false;
        routines.Remove(r);
    }

    internal void StopByName(Behaviour owner, string name)
    {
        foreach (var r in routines.Where(r => r.Owner == owner && r.Name == name).ToArray())
            Stop(r);
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in routines.Where(r => r.Owner == owner).ToArray())
            Stop(r);
    }

    internal void StopAllOn(SceneObject obj)
    {
        for (int i = routines.Count - 1; i >= 0; i--)
        {
            if (routines[i].Owner.SceneObject != obj)
                continue;
            routines[i].IsRunning = false;
            routines.RemoveAt(i);
        }
    }

    /// <summary>Resumes every routine whose wait is over (frame step 4).</summary>
    internal void Resume()
    {
        var now = world.Clock.TimeAsDouble;
        var frame = world.Clock.FrameCount;
        resuming.Clear();
        resuming.AddRange(routines);
        foreach (var r in resuming)
        {
            if (!r.IsRunning)
                continue;
            if (r.Owner.IsDestroyed)
            {
                Stop(r);
                continue;
            }
            if (r.ReadyFrame > frame)
                continue;
            if (r.Awaited is { IsRunning: true })
                continue;
            if (now + Epsilon < r.WaitUntilTime)
                continue;
            if (r.Condition != null && !r.Condition.Condition())
                continue;
            Advance(r);
        }
    }

    private void Advance(Routine r)
    {
        r.WaitUntilTime = double.NegativeInfinity;
        r.Condition = null;
        r.Awaited = null;
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                world.ReportFailure($"routine {r.Name ?? top.GetType().Name} on {r.Owner.SceneObject.Name}", e);
                Stop(r);
                return;
            }
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    Stop(r);
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.ReadyFrame = world.Clock.FrameCount + 1;
                    return;
                case WaitSeconds w:
                    r.WaitUntilTime = world.Clock.TimeAsDouble + w.Seconds;
                    r.ReadyFrame = world.Clock.FrameCount + 1;
                    return;
                case WaitUntil u:
                    if (u.Condition())
                        continue;
                    r.Condition = u;
                    r.ReadyFrame = world.Clock.FrameCount + 1;
                    return;
                case Routine other:
                    if (!other.IsRunning)
                        continue;
                    r.Awaited = other;
                    r.ReadyFrame = world.Clock.FrameCount + 1;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.ReadyFrame = world.Clock.FrameCount + 1;
                    return;
            }
        }
    }
}
