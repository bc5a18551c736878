/*
 * Keeps a flag, the engine window and a stored preference in step: creation copies the preference
 * into the other two, and Set writes all three.
 */
using Brillora.Engine;
using Brillora.Game.Profile;

namespace Brillora.Game.Comforts;

/// <summary>F11 switches between a window and the full screen; the choice is remembered across runs.</summary>
public sealed class DisplaySwitch : Behaviour
{
    public const string FullScreenKey = ProfileKeys.FullScreen;

    public bool FullScreen { get; private set; }

    protected override void OnCreate()
    {
        // Only a stored 1 means full screen; any other number starts in a window.
        FullScreen = Preferences.GetInt(FullScreenKey) == 1;
        World.Window.FullScreen = FullScreen;
    }

    protected override void OnUpdate()
    {
        if (Input.KeyPressed(Key.F11))
            Set(!FullScreen);
    }

    public void Set(bool fullScreen)
    {
        FullScreen = fullScreen;
        World.Window.FullScreen = fullScreen;
        // Stored as 1 or 0 to match the test in OnCreate.
        Preferences.SetInt(FullScreenKey, fullScreen ? 1 : 0);
        Log.Write(fullScreen ? "display: full screen" : "display: window");
    }
}
