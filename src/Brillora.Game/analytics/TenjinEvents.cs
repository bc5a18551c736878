using Brillora.Engine;
using Brillora.Game.Platform;

namespace Brillora.Game.Analytics;

/// <summary>Connects the attribution service once its scene starts.</summary>
[FixedName("the attribution service's connect call")]
public sealed class TenjinEvents : Behaviour
{
    protected override void OnStart() => TenjinConnect();

    public void TenjinConnect()
    {
        var instance = GetService<IAttributionSdk>().GetInstance(TenjinKey.instance);
        instance.Connect();
    }

    // a pause or resume does not reconnect: one connect a run is what the service counts
    protected override void OnApplicationPause(bool paused)
    {
    }
}
