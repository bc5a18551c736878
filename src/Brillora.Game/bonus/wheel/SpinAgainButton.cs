using Brillora.Engine;
using Brillora.Engine.Controls;

namespace Brillora.Game.Bonus.Wheel;

/// <summary>Arms the wheel for one more flick and hides itself.</summary>
[FixedName("the wheel's spin-again button")]
public sealed class SpinAgainButton : Behaviour
{
    public VortaWheel? wheelControl;

    public void OnClick()
    {
        if (wheelControl == null)
            return;
        wheelControl.ResetOneShot();
        SceneObject.GetComponent<UiControl>()?.Hide();
    }
}
