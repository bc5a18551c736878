/*
 * Drives the ad controller in a complete game host and checks which network serves banners,
 * interstitials and videos, and how rewards are paid. Run builds the host, loads the scene and
 * steps it until the settings reply has been handled; HTTP is answered by Reply or, when no
 * handler is given, the request ends in an error. The tests then read the result from the stored
 * preferences, the desktop versions of the two SDKs and the AdScreen service. One test goes round
 * this path and drives GoogleMobileAdsScript directly with a recording SDK.
 */
using System.Collections.Concurrent;
using System.Net;
using Brillora.Game.Ads;
using Brillora.Game.Machine;
using Brillora.Game.Platform;

namespace Brillora.Game.Tests;

using Ads = Brillora.Game.Ads.Ads;

/// <summary>The ad controller over the desktop networks: sources from the remote settings, the store, the placements.</summary>
public sealed class AdsTests
{
    /// <summary>Answers every request with one reply, as the settings script would.</summary>
    private sealed class Reply(string body, HttpStatusCode status = HttpStatusCode.OK) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body) });
    }

    /// <summary>
    /// The order matters: beforeStart runs before the first frame, so stored preferences are in
    /// place when the controller starts; beforePlacements runs after that frame but before the
    /// reply is waited for. The wait is capped at 2 seconds, and one more Step lets the set-up that
    /// depends on the reply take place.
    /// </summary>
    private static GameHost Run(HttpMessageHandler? http = null, string? folder = null, Action<GameHost>? beforeStart = null, Action<GameHost>? beforePlacements = null)
    {
        var g = new GameHost(dataDirectory: folder, http: http);
        g.Host.World.LoadSceneNow(DezoruVadScene.Name);
        beforeStart?.Invoke(g);
        g.Host.Step();
        beforePlacements?.Invoke(g);
        g.Host.RunUntil(() => g.Profile.ads!.webPageLoaded, 2);
        g.Host.Step();
        return g;
    }

    private static Ads AdsOf(GameHost g) => g.Profile.ads!;
    private static DesktopAppodeal Appodeal(GameHost g) => (DesktopAppodeal)g.Host.World.Services.Get<IAppodealSdk>();
    private static DesktopMobileAds AdMob(GameHost g) => (DesktopMobileAds)g.Host.World.Services.Get<IMobileAdsSdk>();
    /// <summary>
    /// Same order as the first four fields of a reply: banner, interstitial, video, second video.
    /// Stored values can thus be compared with the reply by position.
    /// </summary>
    private static int[] Stored(GameHost g) =>
        [.. new[] { Ads.BannerSourceKey, Ads.InterstitialSourceKey, Ads.VideoSourceKey, Ads.VideoSource2Key }.Select(k => g.Host.Preferences.GetInt(k))];

    /// <summary>
    /// With no reply and nothing stored, the state is ERROR and the four sources fall back to 2,
    /// which means Appodeal serves the placements and AdMob is not initialised.
    /// </summary>
    [Fact]
    public void A_first_run_without_network_stores_source_2_and_sets_up_appodeal_with_all_three_types()
    {
        using var g = Run();
        var ads = AdsOf(g);

        Assert.Equal(Ads.State.ERROR, ads.state);
        Assert.Equal([2, 2, 2, 2], Stored(g));
        Assert.Equal(AppodealAdType.Banner | AppodealAdType.Interstitial | AppodealAdType.RewardedVideo, Appodeal(g).InitialisedTypes);
        Assert.False(AdMob(g).Initialized);
        g.AdsReady();
        Assert.Equal(DesktopAppodeal.Network, g.Host.World.Services.Get<AdScreen>().Banner);
    }

    [Fact]
    public void A_reply_of_admob_everywhere_holds_in_later_runs_without_network()
    {
        string folder = GameHost.NewFolder();
        try
        {
            // The first host is closed before the second opens the same folder, through which the
            // stored sources pass. The second run has no HTTP handler, so the 1s it reports have
            // to come from the store.
            using (var first = Run(new Reply("ad|1|1|1|1"), folder))
            {
                Assert.Equal([1, 1, 1, 1], Stored(first));
                Assert.True(AdMob(first).Initialized);
                Assert.Equal(AppodealAdType.None, Appodeal(first).InitialisedTypes);
            }
            // Declared inside the try block, so it is disposed before the finally block deletes
            // its folder.
            using var later = Run(folder: folder);
            var ads = AdsOf(later);
            Assert.Equal((1, 1, 1), (ads.bannerSource, ads.interstitialSource, ads.videoSource));
            later.AdsReady();
            Assert.Equal(DesktopMobileAds.Network, later.Host.World.Services.Get<AdScreen>().Banner);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// A field counts only if it is a plain whole number from 1 to 3: 0, 9, 2.5, a leading space
    /// and 1e0 leave the stored value alone. A short reply such as ad|3 changes the banner only,
    /// and a wrong first field makes the reply count for nothing. Video source 3 is the one case
    /// here in which no video loads.
    /// </summary>
    public static TheoryData<string, int[], bool> Replies => new()
    {
        // reply, stored sources after it (from 1, 1, 2, 2 before), whether a video can load
        { "ad|0|9|2|2", [1, 1, 2, 2], true },
        { "ad|2|2|3|2", [2, 2, 3, 2], false },
        { "ad|x|2.5| 1|1e0", [1, 1, 2, 2], true },
        { "no bars here", [1, 1, 2, 2], true },
        { "ax|2|2|1|1", [1, 1, 2, 2], true },
        { "ad|3", [3, 1, 2, 2], true },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Only_valid_source_numbers_change_a_placement(string reply, int[] stored, bool video)
    {
        using var g = Run(new Reply(reply), beforeStart: g =>
        {
            // Starting from 1, not the fallback of 2, makes it visible whether a rejected field
            // kept the stored banner and interstitial sources.
            g.Host.Preferences.SetInt(Ads.BannerSourceKey, 1);
            g.Host.Preferences.SetInt(Ads.InterstitialSourceKey, 1);
        });
        Assert.Equal(stored, Stored(g));
        g.Host.RunFor(3);
        Assert.Equal(video, AdsOf(g).IsVideoLoaded());
    }

    /// <summary>
    /// The number after net is how many names follow. With two net fields the later one counts, so
    /// applovin stays on; a count of 5 with one name left takes that one, and a count that is
    /// missing or not a number disables nothing.
    /// </summary>
    [Theory]
    [InlineData("ad|2|2|2|2|net|2|vungle|yandex", new[] { "vungle", "yandex" })]
    [InlineData("ad|2|2|2|2|net|1|applovin|net|2|vungle|yandex", new[] { "vungle", "yandex" })]
    [InlineData("ad|2|2|2|2|net|5|vungle", new[] { "vungle" })]
    [InlineData("ad|2|2|2|2|net|many|vungle", new string[0])]
    [InlineData("ad|2|2|2|2|net", new string[0])]
    public void The_last_net_field_names_the_networks_to_switch_off_before_set_up(string reply, string[] disabled)
    {
        using var g = Run(new Reply(reply));
        Assert.Equal(disabled, Appodeal(g).Disabled);
        foreach (var name in disabled)
            Assert.Contains($"ads: network {name} disabled by the settings", g.Host.Log);
        Assert.NotEqual(AppodealAdType.None, Appodeal(g).InitialisedTypes);
    }

    [Fact]
    public void Key_pairs_replace_the_admob_identifiers_for_the_run_and_a_later_reply_without_them_brings_the_built_in_ones_back()
    {
        string folder = GameHost.NewFolder();
        try
        {
            // Key pairs may follow the sources in any order. The trailing admobInit has no value
            // after it, so the stored setting reads no.
            using (var g = Run(new Reply("ad|1|1|1|1|admobBanner|B-unit|keyFromServer|yes|admobAppId|A-app|admobInterstitial|I-unit|admobVideo|V-unit|admobInit"), folder))
            {
                var admob = AdsOf(g).googleAds!;
                Assert.Equal(("A-app", "B-unit", "I-unit", "V-unit"), (admob.appId, admob.bannerUnit, admob.interstitialUnit, admob.rewardedUnit));
                Assert.Equal("no", g.Host.Preferences.GetString(Ads.AdmobInitKey));
            }
            using (var g = Run(new Reply("ad|1|1|1|1"), folder))
            {
                Assert.Equal("", g.Host.Preferences.GetString(Ads.KeyFromServerKey));
                Assert.Equal(AdsMobKeys.androidBannerKey, AdsOf(g).googleAds!.bannerUnit);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Blocking_all_adverts_leaves_out_the_banner_and_interstitials_but_not_rewarded_videos()
    {
        // Set after the first frame and before the reply is handled, because the ad types are
        // chosen during set-up.
        using var g = Run(beforePlacements: g => g.Profile.BlockAllAds = true);
        Assert.Equal(AppodealAdType.RewardedVideo, Appodeal(g).InitialisedTypes);
        g.AdsReady();
        var screen = g.Host.World.Services.Get<AdScreen>();
        Assert.Null(screen.Banner);
        AdsOf(g).ShowInterstitial();
        Assert.False(screen.Covering);
        AdsOf(g).ShowVideo(() => { });
        Assert.Equal(AdKind.RewardedVideo, screen.ShowingKind);
    }

    [Fact]
    public void A_reward_with_no_callback_registered_does_nothing()
    {
        using var g = Run();
        double coins = g.Profile.coins;
        // No ShowVideo came before, so no callback is registered; after the Step the flag must be
        // clear and the coins unchanged.
        AdsOf(g).RewardFromVideo();
        g.Host.Step();
        Assert.False(AdsOf(g).rewardFromVideo);
        Assert.Equal(coins, g.Profile.coins);
    }

    [Fact]
    public void A_video_closed_before_its_end_pays_nothing_and_says_so()
    {
        using var g = Run();
        g.AdsReady();
        int paid = 0;
        AdsOf(g).ShowVideo(() => paid++);
        g.Host.RunFor(1);
        // One second in, the close button ends the video before its full length. The second video
        // below, once loaded, is left to run to its end and pays once.
        g.Host.ClickButton("X");
        g.Host.RunFor(1);
        Assert.Equal(0, paid);
        Assert.Contains(g.Host.Drawn.Texts, t => t.Text == "Video closed early: no reward this time");

        g.Host.RunUntil(() => AdsOf(g).IsVideoLoaded(), 5);
        AdsOf(g).ShowVideo(() => paid++);
        g.Host.RunUntil(() => !AdsOf(g).Showing, AdScreen.VideoSeconds + 1);
        g.Host.Step();
        Assert.Equal(1, paid);
    }

    [Fact]
    public void Rewards_reported_from_many_threads_with_repeats_are_each_paid_once_on_the_main_thread()
    {
        using var g = Run();
        var ads = AdsOf(g);
        int main = Environment.CurrentManagedThreadId;
        // A concurrent bag, so that a callback run on a wrong thread would still be recorded and
        // then caught by the thread check.
        var paidOn = new ConcurrentBag<int>();
        ads.ShowVideo(() => paidOn.Add(Environment.CurrentManagedThreadId));
        const int threads = 8, perThread = 200;
        using var go = new ManualResetEventSlim();
        var reporters = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            go.Wait();
            for (int i = 0; i < perThread; i++)
            {
                // Gives 0 to 1599 with no number shared between threads, so the only repeats are
                // the deliberate ones, and 8 * 200 = 1600 payments are due.
                int reward = t * perThread + i;
                ads.RewardFromVideo(reward);
                if (i % 3 == 0)
                    ads.RewardFromVideo(reward);  // a network reporting the same reward twice
            }
        })).ToArray();
        foreach (var r in reporters)
            r.Start();
        go.Set();
        // The main thread keeps stepping while reports arrive, so reporting and paying overlap;
        // the Step after the loop pays what came in after the last one.
        while (reporters.Any(r => r.IsAlive))
            g.Host.Step();
        g.Host.Step();

        Assert.Equal(threads * perThread, paidOn.Count);
        Assert.All(paidOn, id => Assert.Equal(main, id));
    }

    [Fact]
    public void Two_interstitial_requests_leave_one_and_the_reward_flag_is_set_before_its_line_is_logged()
    {
        using var g = Run();
        var sdk = new RecordingAdMob();
        bool flagWhenLogged = false;
        // The log callback reads the flag at the moment the line is written; setting it after
        // logging would leave flagWhenLogged false.
        var adapter = new GoogleMobileAdsScript(AdsOf(g), sdk, line =>
        {
            if (line.StartsWith("HandleRewardBasedVideoRewarded", StringComparison.Ordinal))
                flagWhenLogged = AdsOf(g).rewardFromVideo;
        });

        adapter.RequestInterstitial();
        adapter.RequestInterstitial();
        Assert.Equal(2, sdk.Interstitials.Count);
        Assert.True(sdk.Interstitials[0].Destroyed);
        Assert.False(sdk.Interstitials[1].Destroyed);

        adapter.RequestRewardBasedVideo();
        sdk.Rewarded!.Earn(10, "coins");
        Assert.True(flagWhenLogged);
    }

    /// <summary>A mobile-ads SDK that only records what it is asked.</summary>
    private sealed class RecordingAdMob : IMobileAdsSdk
    {
        public List<FakeAd> Interstitials { get; } = new();
        public FakeAd? Rewarded;

        public void SetiOSAppPauseOnBackground(bool pause) { }
        public void SetRequestConfiguration(int tag, IReadOnlyList<string> testDeviceIds) { }
        public void Initialize(Action onComplete) => onComplete();
        public IBannerView CreateBanner(string adUnitId, AdPosition position) => new FakeAd();
        public IInterstitialAd CreateInterstitial(string adUnitId)
        {
            var ad = new FakeAd();
            Interstitials.Add(ad);
            return ad;
        }
        public IRewardedAd CreateRewardedAd(string adUnitId) => Rewarded = new FakeAd();
    }

    private sealed class FakeAd : IBannerView, IInterstitialAd, IRewardedAd
    {
        public bool Destroyed;
#pragma warning disable CS0067 // the fake raises only what a test needs
        public event Action? Loaded;
        public event Action<string?>? FailedToLoad;
        public event Action? Opening;
        public event Action? Closed;
#pragma warning restore CS0067
        public event Action<double, string>? EarnedReward;
        public void Load(AdRequest request) { }
        public void Show() { }
        public void Hide() { }
        public void Destroy() => Destroyed = true;
        public bool IsLoaded() => true;
        public void Earn(double amount, string type) => EarnedReward?.Invoke(amount, type);
    }

    [Fact]
    public void The_house_interstitials_take_turns_and_the_video_keeps_its_poster()
    {
        using var g = Run();
        g.AdsReady();
        var screen = g.Host.World.Services.Get<AdScreen>();
        string Shown()
        {
            // Waits until the advert covers the screen, then draws one more frame so that the
            // render list contains it. The banner shares the prefix and is left out; Single fails
            // if more than one poster is shown.
            g.Host.RunUntil(() => screen.Covering, 5);
            g.Host.Step();
            return g.Host.Drawn.Sprites.Single(s => s.Sprite.StartsWith(AdArt.Part, StringComparison.Ordinal) && s.Sprite != AdArt.Part + "banner").Sprite;
        }
        var posters = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            AdsOf(g).ShowInterstitial();
            posters.Add(Shown());
            screen.Close();
            // the network loads its next advert
            g.Host.RunFor(3);
        }
        // every poster once, then the first again
        Assert.Equal(3, posters.Take(3).Distinct().Count());
        Assert.Equal(posters[0], posters[3]);
        AdsOf(g).ShowVideo(() => { });
        Assert.Equal(AdArt.Part + "video", Shown());
    }
}
