using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Tests;

public sealed class AdsTests
{
    /// <summary>A network that is always ready and reports a watched video from a thread of its own, as the SDKs do.</summary>
    private sealed class ThreadedNetwork : IAdNetwork
    {
        public int Videos, Interstitials;
        public Thread? Reporter;

        public bool VideoReady => true;
        public bool Showing => false;

        public bool ShowVideo(Action? rewarded)
        {
            Videos++;
            Reporter = new Thread(() => rewarded?.Invoke());
            Reporter.Start();
            return true;
        }

        public void ShowInterstitial() => Interstitials++;
        public void Update(float deltaTime) { }
        public void DrawGui(Gui gui, Vector2 screenSize) { }
    }

    [Fact]
    public void Adverts_go_to_the_registered_network_and_the_reward_runs_on_the_main_thread_in_a_later_frame()
    {
        var network = new ThreadedNetwork();
        using var g = new GameHost(services: new Services().Add<IAdNetwork>(network)).Open();
        var ads = g.Profile.ads!;
        Assert.Same(network, g.Host.World.Services.Get<IAdNetwork>());
        int mainThread = Environment.CurrentManagedThreadId, rewardedOn = 0, rewards = 0;
        ads.ShowVideo(() => { rewards++; rewardedOn = Environment.CurrentManagedThreadId; });
        network.Reporter!.Join();
        Assert.Equal(0, rewards);
        g.Host.Step();
        g.Host.Step();
        Assert.Equal((1, mainThread), (rewards, rewardedOn));

        ads.ShowInterstitial();
        g.Profile.BlockAllAds = true;
        ads.ShowInterstitial();
        Assert.Equal((1, 1), (network.Videos, network.Interstitials));
    }
}
