using Brillora.Engine;

namespace Brillora.Game;

/// <summary>The ad controller that lives on the profile object for the whole run.</summary>
public sealed class Ads : Behaviour
{
    // Routing to the ad networks is completed with the ads subsystem.
}
