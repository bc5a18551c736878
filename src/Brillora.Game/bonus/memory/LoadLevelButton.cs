using Brillora.Engine;
using Brillora.Engine.Controls;

namespace Brillora.Game.Memory;

/// <summary>The memory game's return button: shown when the game is finished, it loads the scene it names.</summary>
public sealed class LoadLevelButton : Behaviour
{
    /// <summary>The scene to load.</summary>
    public string LevelName = "";
    /// <summary>When <see cref="LevelName"/> is empty, the scene named like this control's object is loaded.</summary>
    public UiControl? SelectedControl;

    public void GameFinished() => SceneObject.GetComponent<UiControl>()?.Show();

    public void OnClick()
    {
        if (!string.IsNullOrEmpty(LevelName))
            World.LoadScene(LevelName);
        else if (SelectedControl != null)
            World.LoadScene(SelectedControl.SceneObject.Name);
    }
}
