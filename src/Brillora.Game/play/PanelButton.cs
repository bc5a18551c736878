using Brillora.Engine;

namespace Brillora.Game.Play;

/// <summary>A button on a scene panel: a press shows its pressed picture, the release invokes an operation on the target by name.</summary>
public sealed class PanelButton : Behaviour
{
    public SceneObject? target;
    public string operation = "";
    public Sprite? up, down;

    protected override void OnPointerDown()
    {
        if (down != null && SceneObject.GetComponent<SpriteRenderer>() is { } shown)
            shown.Sprite = down;
    }

    protected override void OnPointerUp()
    {
        if (up != null && SceneObject.GetComponent<SpriteRenderer>() is { } shown)
            shown.Sprite = up;
        // a press dragged off the button before the release does nothing
        if (World.PickAt(Input.PointerPosition)?.SceneObject == SceneObject)
            target?.SendMessage(operation);
    }
}
