using Brillora.Engine;
using Brillora.Engine.Controls;

namespace Brillora.Game.Bonus.Wheel;

/// <summary>Loads the scene it names, or the scene named like a chosen control's object.</summary>
[FixedName("the wheel's collect button, which opens a scene")]
public sealed class LoadLevelButton : Behaviour
{
    public string LevelName = "";
    public UiControl? SelectedControl;

    public void OnClick()
    {
        var scene = !string.IsNullOrEmpty(LevelName) ? LevelName : SelectedControl?.SceneObject.Name;
        if (string.IsNullOrEmpty(scene))
            return;
        if (!World.Scenes.Load(scene))
            Log.Write($"no scene named {scene}");
    }
}
