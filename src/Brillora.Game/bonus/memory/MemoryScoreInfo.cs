using System.Globalization;
using Brillora.Engine;
using Brillora.Engine.Controls;
using Brillora.Game.Play;

namespace Brillora.Game.Memory;

/// <summary>The result panel: hidden while the game runs; at the end it fades in, plays its sound and says what was won.</summary>
[FixedName("the memory game's result panel")]
public sealed class MemoryScoreInfo : Behaviour
{
    /// <summary>The child object whose label carries the result.</summary>
    public const string Description = "Description";

    public UiControl? thisControl;
    public UiTween? fadeIn;
    public UiTween? fadeOut;
    public MemoryScore memoryScore = new();

    protected override void OnStart()
    {
        thisControl = SceneObject.GetComponent<UiControl>();
        if (thisControl != null)
            thisControl.Opacity = 0;
    }

    public void GameFinished()
    {
        fadeIn?.Play();
        SceneObject.GetComponent<AudioSource>()?.Play();
        if (SceneObject.FindChild(Description)?.GetComponent<UiLabel>() is { } label)
            label.Text = " You win " + memoryScore.getCoins().ToString(CultureInfo.InvariantCulture) + " coins";
    }
}
