using Brillora.Engine;

namespace Brillora.Game.Machine;

/// <summary>
/// Shows the ways back to the lobby only while leaving would cut nothing short: the head-up display's button
/// while nothing covers the machine, the quit panel's button whenever the panel is up.
/// </summary>
public sealed class LobbyExit : Behaviour
{
    public RududSlots? machine;
    public SceneObject? hudButton, panelButton;

    protected override void OnUpdate()
    {
        bool can = machine is { CanLeave: true };
        Show(hudButton, can && !machine!.Covered);
        Show(panelButton, can);
    }

    private static void Show(SceneObject? button, bool shown)
    {
        if (button != null && button.ActiveSelf != shown)
            button.SetActive(shown);
    }
}
