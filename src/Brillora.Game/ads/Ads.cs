using Brillora.Engine;

namespace Brillora.Game;

/// <summary>
/// The ad controller that lives on the profile object for the whole run. A finished rewarded video sets one
/// flag (from the network's thread); the reward action then runs on the main thread in a later frame.
/// </summary>
public sealed class Ads : Behaviour
{
    // Until the ad mediation arrives, every placement goes to the one network the host registered.
    private IAdNetwork? network;
    private UserData? userData;
    private Action? reward;
    private volatile bool rewardReady;

    /// <summary>An advert covers the screen; the machine takes no presses meanwhile.</summary>
    public bool Showing => network is { Showing: true };

    protected override void OnCreate()
    {
        userData = SceneObject.GetComponent<UserData>();
        network = GetService<IAdNetwork>();
    }

    /// <summary>A rewarded video is ready to show.</summary>
    public bool IsVideoLoaded() => network is { VideoReady: true };

    /// <summary>Shows a rewarded video; <paramref name="callBack"/> runs once, in a later frame, when it was watched.</summary>
    public void ShowVideo(Action callBack)
    {
        if (network != null && network.ShowVideo(() => rewardReady = true))
            reward = callBack;
    }

    public void ShowVideo() => network?.ShowVideo(null);

    /// <summary>Shows an interstitial, unless the profile blocks all adverts.</summary>
    public void ShowInterstitial()
    {
        if (userData is { BlockAllAds: true })
            return;
        network?.ShowInterstitial();
    }

    protected override void OnUpdate()
    {
        // the reward of a video watched in an earlier frame runs first, so it never runs in the frame that reported it
        if (rewardReady)
        {
            rewardReady = false;
            var action = reward;
            reward = null;
            action?.Invoke();
        }
        network?.Update(Time.DeltaTime);
    }

    protected override void OnGui() => network?.DrawGui(Gui, World.ScreenSize);
}
