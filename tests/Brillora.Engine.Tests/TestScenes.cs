/*
 * Supplies shared helpers for engine tests: a behaviour that logs its hooks in call order, and
 * factories for a headless host and a camera. A test puts several Recorders on one Journal, told
 * apart by Label, and then compares the lines.
 */
using System.Collections;
using System.Numerics;
using Brillora.Engine.Hosting;

namespace Brillora.Engine.Tests;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Registers Tick under its name before the first Recorder exists, so the routine can be
    /// started by that name.
    /// </summary>
    static Recorder() => Operations.AddRoutine<Recorder>(nameof(Tick), r => r.Tick());

    /// <summary>
    /// Has to be set before a hook runs, as Note adds to it unchecked.
    /// </summary>
    public List<string> Journal = null!;
    public string Label = "";

    private void Note(string hook) => Journal.Add($"{Label}.{hook}");

    protected override void OnCreate() => Note("create");
    protected override void OnEnable() => Note("enable");
    protected override void OnDisable() => Note("disable");
    protected override void OnStart() => Note("start");
    protected override void OnUpdate() => Note("update");
    protected override void OnLateUpdate() => Note("late");
    protected override void OnGui() => Note("gui");
    protected override void OnPointerDown() => Note("down");
    protected override void OnPointerUp() => Note("up");
    protected override void OnApplicationPause(bool paused) => Note(paused ? "pause" : "resume");
    protected override void OnApplicationQuit() => Note("quit");
    protected override void OnDestroy() => Note("destroy");

    /// <summary>
    /// Notes once when started and once more when resumed after the yield.
    /// </summary>
    public IEnumerator Tick()
    {
        Note("routine");
        yield return null;
        Note("routine");
    }
}

internal static class Hosts
{
    public static HeadlessHost Make(Dictionary<string, Action<Scene>> scenes, int seed = 7) =>
        new(scenes, new HeadlessOptions { Seed = seed });

    /// <summary>An orthographic camera at z = -10 seeing 10 units high on a 600 x 1024 screen.</summary>
    public static Camera AddCamera(Scene scene, string name = "Camera")
    {
        var o = scene.Create(name, position: new Vector3(0, 0, -10));
        var cam = o.AddComponent<Camera>();
        // This is half the height seen: 5 gives 10 units, or 1024 / 10 = 102.4 pixels a unit.
        cam.OrthographicSize = 5;
        return cam;
    }
}
