using System.Collections;
using Brillora.Engine;
using Brillora.Engine.Controls;

namespace Brillora.Game.Memory;

/// <summary>The memory game's return button: shown when the game is finished, it loads the scene it names.</summary>
[FixedName("the memory game's return button")]
public sealed class LoadLevelButton : Behaviour
{
    /// <summary>The scene to load.</summary>
    public string LevelName = "";
    /// <summary>When <see cref="LevelName"/> is empty, the scene named like this control's object is loaded.</summary>
    public UiControl? SelectedControl;

    public void GameFinished()
    {
        if (SceneObject.GetComponent<UiControl>() is not { } control)
            return;
        control.Show();
        StartRoutine(FocusAfter(control));
    }

    // With the focus, Enter or Space presses the button as a click would. It is given a frame later: the tap that
    // ended the game is still being handed to the GUI, and a press beside every control takes the focus away.
    private static IEnumerator FocusAfter(UiControl control)
    {
        yield return Wait.Frame;
        control.Focus();
    }

    public void OnClick()
    {
        // The panel fades in around the button after the last card: a quick tap that lands there before the
        // player can see the win is not a collect.
        if (SceneObject.GetComponent<UiControl>() is { } control && control.CalculateOpacity() < 1)
            return;
        if (!string.IsNullOrEmpty(LevelName))
            World.LoadScene(LevelName);
        else if (SelectedControl != null)
            World.LoadScene(SelectedControl.SceneObject.Name);
    }
}
