/*
 * Covers the Services registry by itself and as components see it through a HeadlessHost. The host
 * receives the registry in its options, and Asker looks up its greeter from the OnCreate hook
 * while the scene loads. A lookup that fails there therefore comes out of LoadScene, not out of a
 * later step.
 */
using Brillora.Engine.Hosting;

namespace Brillora.Engine.Tests;

public sealed class ServicesTests
{
    private interface IGreeter
    {
        string Greet();
    }

    private sealed class Greeter(string word) : IGreeter
    {
        public string Greet() => word;
    }

    private sealed class Asker : Behaviour
    {
        /// <summary>
        /// Keeps the greeting so that a test can read it after loading; it stays empty until
        /// OnCreate has run.
        /// </summary>
        public string Heard = "";
        protected override void OnCreate() => Heard = GetService<IGreeter>().Greet();
    }

    [Fact]
    public void A_component_gets_the_service_its_host_registered()
    {
        var services = new Services().Add<IGreeter>(new Greeter("hello"));
        using var host = new HeadlessHost(new Dictionary<string, Action<Scene>> { ["s"] = s => s.Create("a").AddComponent<Asker>() }, new HeadlessOptions { Services = services });
        host.LoadScene("s");
        Assert.Equal("hello", host.Get<Asker>().Heard);
    }

    [Fact]
    public void Adding_twice_is_an_error_replacing_is_not_and_a_missing_service_is_named()
    {
        var services = new Services().Add<IGreeter>(new Greeter("a"));
        Assert.Contains("IGreeter", Assert.Throws<InvalidOperationException>(() => services.Add<IGreeter>(new Greeter("b"))).Message);
        // The refused Add must leave the first registration in place.
        Assert.Equal("a", services.Get<IGreeter>().Greet());
        services.Replace<IGreeter>(new Greeter("c"));
        Assert.Equal("c", services.Get<IGreeter>().Greet());

        var empty = new Services();
        Assert.False(empty.Has<IGreeter>());
        Assert.False(empty.TryGet<IGreeter>(out _));
        Assert.Contains("no service for IGreeter", Assert.Throws<InvalidOperationException>(() => empty.Get<IGreeter>()).Message);
    }

    [Fact]
    public void A_behaviour_asking_for_a_missing_service_fails_the_run()
    {
        using var host = new HeadlessHost(new Dictionary<string, Action<Scene>> { ["s"] = s => s.Create("a").AddComponent<Asker>() }, new HeadlessOptions());
        // The lookup's own exception reaches the caller as a HookFailedException, whose message
        // must still name the missing service.
        var e = Assert.Throws<HookFailedException>(() => host.LoadScene("s"));
        Assert.Contains("no service for IGreeter", e.Message);
    }
}
