using System.Collections;
using System.Collections.Concurrent;
using Brillora.Engine;
using Brillora.Game.Lobby;
using Brillora.Game.Machine;
using Brillora.Game.Platform;
using Brillora.Game.Profile;

namespace Brillora.Game.Ads;

/// <summary>
/// The one way to the adverts. It asks the maker's settings script once per run which network serves the banner,
/// the interstitial and the rewarded video (1 AdMob, 2 Appodeal, 3 none for the video), keeps the answer in the
/// store for runs without a network, and routes each placement to its adapter. A video reward reported from any
/// thread runs its callback on the main thread in the next after-frame pass, once per reward.
/// </summary>
[FixedName("the ad controller: remote settings and routing")]
public sealed class Ads : Behaviour
{
    [FixedName("where the remote ad settings request stands")]
    public enum State
    {
        None = 0,
        WaitingForResponse = 1,
        ERROR = 2,
        OK = 3,
    }

    /// <summary>Seconds the settings request may take by default; the game never waits longer for its adverts.</summary>
    public const float DefaultTimeLimit = 4;

    /// <summary>Seconds the settings request may take (the build setting "AdsTimeLimitSeconds").</summary>
    public float settingsTimeLimit = DefaultTimeLimit;

    public const string BannerSourceKey = "BannerSource", InterstitialSourceKey = "InterstitialSource", VideoSourceKey = "VideoSource", VideoSource2Key = "VideoSource2";
    public const string KeyFromServerKey = "KeyFromServer", AdmobAppIdKey = "AdmobAppId", AdmobBannerKey = "AdmobBanner", AdmobInterstitialKey = "AdmobInterstitial", AdmobVideoKey = "AdmobVideo", AdmobInitKey = "AdmobInit";

    public GoogleMobileAdsScript? googleAds;
    public AppodealDemo? appoDeal;
    public UserData? userData;
    public int bannerSource, interstitialSource, videoSource, videoSource2;
    public int numberOfSource = 3;
    public int netPosition, numOfNet;
    public string URL = "";
    public string bundle = "";
    public string androidVungleKey = "";
    public string keyFromServer = "", admobAppId = "", admobBanner = "", admobInterstitial = "", admobVideo = "", admobInit = "";
    public State state;
    public string[]? values;
    public WebRequest? www;
    public bool webPageLoaded;
    public Action? RewardVideoCallBack;

    // A report carries the reward's identity when the network has one, so a repeated report of one reward pays once.
    private readonly ConcurrentQueue<int?> rewards = new();
    private readonly HashSet<int> paid = new();
    private readonly ConcurrentQueue<Action> mainThread = new();
    private AdScreen? screen;

    /// <summary>A reward has arrived and its callback has not run yet.</summary>
    public bool rewardFromVideo => !rewards.IsEmpty;

    /// <summary>An advert covers the screen; the machine takes no presses meanwhile.</summary>
    public bool Showing => screen is { Covering: true };

    protected override void OnCreate()
    {
        screen = World.Services.TryGet<AdScreen>(out var adScreen) ? adScreen : null;
        if (World.Services.TryGet<IMobileAdsSdk>(out var mobileAds))
            googleAds = new GoogleMobileAdsScript(this, mobileAds, Log.Write);
        if (World.Services.TryGet<IAppodealSdk>(out var appodeal))
            appoDeal = new AppodealDemo(this, appodeal, Log.Write);
        if (googleAds == null || appoDeal == null)
            Log.Write("appodel ili googleAds nije inicializovan");
        if (World.Services.TryGet<BuildSettings>(out var settings)
            && float.TryParse(settings.Get("AdsTimeLimitSeconds"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var limit)
            && limit > 0)
            settingsTimeLimit = limit;
        URL = AdsKey.URL;
        bundle = AdsKey.bundle;
        androidVungleKey = AdsKey.androidVungleKey;
        userData = SceneObject.GetComponent<UserData>();
        numberOfSource = 3;
        URL = URL + "?bundle=" + bundle;
        state = State.None;
    }

    protected override void OnStart() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        bannerSource = FirstTimeSource(BannerSourceKey);
        interstitialSource = FirstTimeSource(InterstitialSourceKey);
        videoSource = FirstTimeSource(VideoSourceKey);
        videoSource2 = FirstTimeSource(VideoSource2Key);
        yield return LoadWebSettings();
        webPageLoaded = true;
        Log.Write("reklama inicializacija");
        ApplyKeys();
        InitialisePlacements();
    }

    private int FirstTimeSource(string key)
    {
        int source = Preferences.GetInt(key);
        if (source == 0)
        {
            source = 2;
            Preferences.SetInt(key, source);
        }
        return source;
    }

    private IEnumerator LoadWebSettings()
    {
        state = State.WaitingForResponse;
        www = Platform.Get(URL, settingsTimeLimit);
        yield return Wait.Until(() => www.IsDone);
        if (!string.IsNullOrEmpty(www.Error))
        {
            state = State.ERROR;
            Log.Write("ads: the settings script did not answer (" + www.Error + "); using the stored sources");
            yield break;
        }
        state = State.OK;
        if (www.Text.Contains('|'))
            values = www.Text.Split('|');
        if (AdsReply.Read(www.Text, numberOfSource) is { } reply)
        {
            SetSources(reply);
            TakeKeys(reply);
        }
    }

    private void SetSources(AdsReply reply)
    {
        string[] keys = [BannerSourceKey, InterstitialSourceKey, VideoSourceKey, VideoSource2Key];
        for (int i = 0; i < 4; i++)
        {
            if (reply.Sources[i] is not { } source)
                continue;
            switch (i)
            {
                case 0: bannerSource = source; break;
                case 1: interstitialSource = source; break;
                case 2: videoSource = source; break;
                default: videoSource2 = source; break;
            }
            Preferences.SetInt(keys[i], source);
        }
        netPosition = reply.NetPosition;
        numOfNet = reply.NetCount;
        foreach (var network in reply.Disable)
        {
            appoDeal?.Disable(network);
            Log.Write($"ads: network {network} disabled by the settings");
        }
    }

    private void TakeKeys(AdsReply reply)
    {
        Preferences.SetString(KeyFromServerKey, reply.Keys["keyFromServer"]);
        Preferences.SetString(AdmobAppIdKey, reply.Keys["admobAppId"]);
        Preferences.SetString(AdmobBannerKey, reply.Keys["admobBanner"]);
        Preferences.SetString(AdmobInterstitialKey, reply.Keys["admobInterstitial"]);
        Preferences.SetString(AdmobVideoKey, reply.Keys["admobVideo"]);
        Preferences.SetString(AdmobInitKey, reply.Keys["admobInit"]);
    }

    private void ApplyKeys()
    {
        keyFromServer = Preferences.HasKey(KeyFromServerKey) ? Preferences.GetString(KeyFromServerKey) : "no";
        if (keyFromServer == "yes")
        {
            admobAppId = Preferences.GetString(AdmobAppIdKey);
            admobBanner = Preferences.GetString(AdmobBannerKey);
            admobInterstitial = Preferences.GetString(AdmobInterstitialKey);
            admobVideo = Preferences.GetString(AdmobVideoKey);
            if (googleAds != null)
                (googleAds.appId, googleAds.bannerUnit, googleAds.interstitialUnit, googleAds.rewardedUnit) = (admobAppId, admobBanner, admobInterstitial, admobVideo);
        }
        admobInit = Preferences.GetString(AdmobInitKey);
    }

    private void InitialisePlacements()
    {
        bool blocked = userData is { BlockAllAds: true };
        if (bannerSource == 1 || interstitialSource == 1 || videoSource == 1 || admobInit == "yes")
            googleAds?.InitializeAdMob();
        if (!blocked)
        {
            if (bannerSource == 1)
            {
                googleAds?.RequestBanner();
                googleAds?.ShowBanner();
            }
            else
                appoDeal?.AddAdTypeBanner();
            if (interstitialSource == 1)
                googleAds?.RequestInterstitial();
            else
                appoDeal?.AddAdTypeInterstitial();
        }
        if (videoSource == 1)
            googleAds?.RequestRewardBasedVideo();
        else if (videoSource == 2)
            appoDeal?.AddAdTypeRewardedVideo();
        if (appoDeal is { adTypes: not AppodealAdType.None })
            appoDeal.InitializeAppodeal();
    }

    /// <summary>Shows an interstitial, unless the profile blocks all adverts; the game does not wait for it.</summary>
    public void ShowInterstitial()
    {
        if (userData is { BlockAllAds: true })
            return;
        if (interstitialSource == 1)
        {
            googleAds?.ShowInterstitial();
            googleAds?.RequestInterstitial();
        }
        else
            appoDeal?.ShowInterstitial();
    }

    /// <summary>A rewarded video of the video placement's network is loaded.</summary>
    public bool IsVideoLoaded() => videoSource switch
    {
        1 => googleAds?.IsVideoLoaded() ?? false,
        2 => appoDeal?.IsVideoLoaded() ?? false,
        _ => false,
    };

    /// <summary>Shows a rewarded video; <paramref name="callBack"/> runs on the main thread once the network reports the reward.</summary>
    public void ShowVideo(Action callBack)
    {
        rewards.Clear();
        RewardVideoCallBack = callBack;
        ShowVideo();
    }

    public void ShowVideo()
    {
        if (videoSource == 1)
        {
            googleAds?.ShowRewardBasedVideo();
            googleAds?.RequestRewardBasedVideo();
        }
        else if (videoSource == 2)
            appoDeal?.ShowVideo();
    }

    public void HideBanner()
    {
        if (bannerSource == 1)
            googleAds?.HideBanner();
        else
            appoDeal?.HideBanner();
    }

    /// <summary>A network reports an earned video reward; safe from any thread. <paramref name="reward"/> identifies it when the network can.</summary>
    public void RewardFromVideo(int? reward = null) => rewards.Enqueue(reward);

    /// <summary>Runs <paramref name="action"/> on the main thread after the next frame; safe from any thread.</summary>
    public void RunOnMainThread(Action action) => mainThread.Enqueue(action);

    protected override void OnUpdate() => screen?.Update(Time.DeltaTime);

    protected override void OnLateUpdate()
    {
        while (mainThread.TryDequeue(out var action))
            action();
        bool unnamedPaid = false;
        while (rewards.TryDequeue(out var reward))
        {
            // reports without an identity that come together are one reward, as one flag would be
            if (reward is { } id ? !paid.Add(id) : unnamedPaid)
                continue;
            unnamedPaid |= reward == null;
            RewardVideoCallBack?.Invoke();
        }
    }

    /// <summary>
    /// The scenes laid out to leave the banner strip at the foot of the screen free. The bonus games, the card game
    /// and the leaderboard use the whole screen, buttons and all, so there the banner waits for the player's return.
    /// </summary>
    public static readonly IReadOnlySet<string> BannerScenes =
        new HashSet<string>([LobbyScenes.LobbyName, LobbyScenes.LoadingName, .. Machines.All.Select(m => m.Name)]);

    protected override void OnGui() => screen?.DrawGui(Gui, World.ScreenSize, Input, BannerScenes.Contains(World.Scenes.ActiveName));
}
