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
    // The body being run; the ones it yielded into are below it, in a stack made only when a body nests one.
    internal IEnumerator? Top;
    private Stack<IEnumerator>? below;

    internal Routine(Behaviour owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        Top = body;
    }

    /// <summary>Runs <paramref name="nested"/> until it ends, then goes on with the body that yielded it.</summary>
    internal void Push(IEnumerator nested)
    {
        (below ??= new Stack<IEnumerator>()).Push(Top!);
        Top = nested;
    }

    /// <summary>Ends the body on top; false when it was the routine's outermost one.</summary>
    internal bool Pop()
    {
        if (below is not { Count: > 0 })
        {
            Top = null;
            return false;
        }
        Top = below.Pop();
        return true;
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
        for (int i = routines.Count - 1; i >= 0; i--)
        {
            var r = routines[i];
            if (r.Owner != owner || r.Name != name)
                continue;
            r.IsRunning = false;
            routines.RemoveAt(i);
        }
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = routines.Count - 1; i >= 0; i--)
        {
            if (routines[i].Owner != owner)
                continue;
            routines[i].IsRunning = false;
            routines.RemoveAt(i);
        }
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
            var top = r.Top!;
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
                if (!r.Pop())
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
                    r.Push(nested);
                    continue;
                default:
                    r.ReadyFrame = world.Clock.FrameCount + 1;
                    return;
            }
        }
    }
}
