using System.Numerics;
using Brillora.Engine;
using Brillora.Engine.Hosting;
using Brillora.Game.Machine;

namespace Brillora.Game.Shared;

/// <summary>Small builders the scene files share: a picture, a label, a button. Positions are local to the parent (world without one).</summary>
internal static class SceneKit
{
    public static SpriteRenderer Picture(World world, string name, Sprite sprite, Vector3 position, int order, SceneObject? parent = null)
    {
        var o = world.CreateObject(name, parent, position);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    public static TextLabel Label(World world, string name, string text, Vector3 position, float size, int order, Color color, SceneObject? parent = null, TextAlign align = TextAlign.MiddleCenter)
    {
        var o = world.CreateObject(name, parent, position);
        var t = o.AddComponent<TextLabel>();
        t.Text = text;
        t.Size = size;
        t.SortingOrder = order;
        t.Color = color;
        t.Alignment = align;
        return t;
    }

    /// <summary>A panel button: a picture with a collider, and an optional caption on it.</summary>
    public static ButtonInfo Button(World world, string name, ButtonInfo.FunctionType type, Sprite up, Sprite down, Vector3 position, string caption = "", float captionSize = 1f)
    {
        var r = Picture(world, name, up, position, 30);
        r.SceneObject.AddComponent<BoxCollider>().FitToSprite();
        if (caption.Length > 0)
            Label(world, name + " Caption", caption, new Vector3(0, 0, -0.1f), captionSize, 31, Palette.Text, r.SceneObject);
        return new ButtonInfo { sprite = r.SceneObject, buttonDown = down, functionType = type };
    }
}
