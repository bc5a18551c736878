using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game;

/// <summary>
/// An ad network as the ad controller sees it. A network may report a watched video from its own thread; the
/// controller hands the reward to the main thread.
/// </summary>
public interface IAdNetwork
{
    /// <summary>A rewarded video is loaded and can be shown.</summary>
    bool VideoReady { get; }

    /// <summary>An advert covers the screen.</summary>
    bool Showing { get; }

    /// <summary>Plays a rewarded video; false when none is ready. <paramref name="rewarded"/> is called once it has been watched.</summary>
    bool ShowVideo(Action? rewarded);

    void ShowInterstitial();

    /// <summary>Advances the network by one frame of <paramref name="deltaTime"/> seconds.</summary>
    void Update(float deltaTime);

    /// <summary>Draws the advert being shown, if any, over the whole screen.</summary>
    void DrawGui(Gui gui, Vector2 screenSize);
}
