/*
 * Provides a lookup from scene name to the action that builds it, with "title" as its one entry.
 * The action is run by whoever looks it up and fills the Scene it receives with a camera, a
 * painted card and a text label.
 */
using System.Numerics;
using Brillora.Engine;

namespace Brillora;

// Stands in for the game's scene table until it lands.
internal static class PlaceholderScenes
{
    public static IReadOnlyDictionary<string, Action<Scene>> All { get; } = new Dictionary<string, Action<Scene>>
    {
        ["title"] = Title,
    };

    private static void Title(Scene scene)
    {
        var camera = scene.Create("Camera", position: new Vector3(0, 0, -10)).AddComponent<Camera>();
        camera.OrthographicSize = 5;
        camera.ClearColor = Color.FromHex("#2a1240");
        var card = scene.Art.Add("placeholder.card", 256, 256, c =>
        {
            // Paint order matters: the second rectangle covers the first except for a border of 24
            // - 8 = 16 px.
            c.FillRoundedRect(new Rect(8, 8, 240, 240), 32, Color.FromHex("#f2c14e")!.Value);
            c.FillRoundedRect(new Rect(24, 24, 208, 208), 24, Color.FromHex("#7a1fa2")!.Value);
            c.Text("7", new Vector2(128, 128), 150, Color.White, Color.Black, 6);
        });
        scene.Create("Card").AddComponent<SpriteRenderer>().Sprite = card;
        var label = scene.Create("Title", position: new Vector3(0, 3, 0)).AddComponent<TextLabel>();
        label.Text = "Brillora";
        label.Size = 0.8f;
        label.Color = Color.FromHex("#ffe08a")!.Value;
    }
}
