/*
 * Checks what a headless host does when a behaviour's hook, message or routine throws. Host builds
 * a scene with two objects: a Faulty that throws from the place its Where string names, then a
 * Counter whose frame count shows whether the rest of the frame still ran. With FailOnHookFailure
 * set, the failure comes out of the host as a HookFailedException; without it, failures are logged
 * and gathered on the world while the game runs on.
 */
using System.Collections;
using Brillora.Engine.Hosting;

namespace Brillora.Engine.Tests;

public sealed class HookFailureTests
{
    /// <summary>Throws from the hook its <see cref="Where"/> names; counts the frames it saw.</summary>
    private sealed class Faulty : Behaviour
    {
        /// <summary>
        /// A static constructor runs before the first instance is made, so Fail is registered by
        /// name before a message can ask for it.
        /// </summary>
        static Faulty() => Operations.Add<Faulty>(nameof(Fail), f => f.Fail());

        public string Where = "";
        public int Frames;

        protected override void OnStart()
        {
            if (Where == "start")
                throw new InvalidOperationException("start broke");
            if (Where == "routine")
                StartRoutine(Broken(), nameof(Broken));
        }

        protected override void OnUpdate()
        {
            Frames++;
            if (Where == "frame")
                throw new InvalidOperationException("frame broke");
            // Frames was raised just above, so 1 means the first update: the message goes out once
            // and a later Step does not fail again.
            if (Where == "message" && Frames == 1)
                SceneObject.SendMessage(nameof(Fail));
            if (Where == "gui message" && Frames == 1)
                SceneObject.AddComponent<Controls.UiControl>().Signal(nameof(Fail));
        }

        public void Fail() => throw new InvalidOperationException("message broke");

        private IEnumerator Broken()
        {
            // Yielding first puts the throw in a later resumption of the routine, not in the first
            // run of its body.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Frames;
        protected override void OnUpdate() => Frames++;
    }

    private static HeadlessHost Host(string where, bool fail) => new(new Dictionary<string, Action<Scene>>
    {
        ["s"] = s =>
        {
            // Where is set only after AddComponent returns, so the "start" case relies on OnStart
            // running later than that.
            s.Create("faulty").AddComponent<Faulty>().Where = where;
            s.Create("after").AddComponent<Counter>();
        },
    }, new HeadlessOptions { FailOnHookFailure = fail });

    [Theory]
    [InlineData("start", "start hook of Faulty on faulty", "start broke")]
    [InlineData("frame", "frame hook of Faulty on faulty", "frame broke")]
    [InlineData("message", "message Fail to faulty", "message broke")]
    [InlineData("gui message", "message Fail to faulty", "message broke")]
    [InlineData("routine", "routine Broken on faulty", "routine broke")]
    public void A_throwing_hook_fails_a_headless_run_after_its_frame_finished(string where, string what, string message)
    {
        using var host = Host(where, fail: true);
        var e = Assert.Throws<HookFailedException>(() =>
        {
            host.LoadScene("s");
            host.Step();
        });
        var failure = Assert.Single(e.Failures);
        Assert.Equal(what, failure.What);
        Assert.Equal(message, failure.Error.Message);
        Assert.Same(failure.Error, e.InnerException);
        // the rest of the frame ran: the behaviour after the faulty one was updated
        Assert.True(host.Get<Counter>().Frames >= 1);
        // the failure is reported once
        if (where != "frame")
            host.Step();
    }

    [Fact]
    public void With_the_guard_alone_the_game_logs_the_failure_and_goes_on()
    {
        using var host = Host("frame", fail: false);
        host.LoadScene("s");
        host.RunFor(0.5f);
        Assert.Equal(31, host.Get<Counter>().Frames);
        Assert.Equal(31, host.Get<Faulty>().Frames);
        Assert.Equal(31, host.Log.Count(l => l.StartsWith("frame hook of Faulty on faulty failed: System.InvalidOperationException: frame broke", StringComparison.Ordinal)));
        // TakeFailures hands the gathered failures over and leaves the world's list empty, which
        // the next line checks.
        Assert.Equal(31, host.World.TakeFailures().Count);
        Assert.Empty(host.World.Failures);
    }
}
