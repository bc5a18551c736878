using Brillora.Engine;

namespace Brillora.Game;

/// <summary>The ad controller that lives on the profile object for the whole run.</summary>
public sealed class Ads : Behaviour
{
    // Routing to the ad networks is completed with the ads subsystem; until then no video is ever ready.

    /// <summary>A rewarded video is ready to show.</summary>
    public bool IsVideoLoaded() => false;

    /// <summary>Shows a rewarded video; <paramref name="callBack"/> runs once, in a later frame, when it was watched.</summary>
    public void ShowVideo(Action callBack)
    {
    }

    public void ShowVideo()
    {
    }

    /// <summary>Shows an interstitial, unless the profile blocks all adverts.</summary>
    public void ShowInterstitial()
    {
    }
}
