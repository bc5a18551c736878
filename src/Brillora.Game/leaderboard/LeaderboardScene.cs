/*
 * Assembles the leaderboard screen from two scene objects: one carries the camera and the
 * controller that draws the screen, the other the client that asks the board for scores. Build
 * registers the artwork with the scene's library first, because the controller is handed its
 * background from there, and then gives the controller the skin that Skin puts together. No state
 * is kept here, so each build makes its own skin.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Shared;

namespace Brillora.Game.Leaderboard;

/// <summary>The leaderboard screen "LeaderBoardSampleScene": a camera, the screen's controller and the board's client.</summary>
public static class LeaderboardScene
{
    public const string Name = "LeaderBoardSampleScene";

    public static void Build(Scene scene)
    {
        var art = LeaderboardArt.Register(scene.Art);
        var o = scene.Create("LeaderBoard", position: new Vector3(3.2f, 0, -20));
        var camera = o.AddComponent<Camera>();
        camera.OrthographicSize = 25;
        camera.ClearColor = Palette.Night;
        // The client goes in before the controller, so it is already in the scene when the
        // controller is added.
        scene.Create("LeaderBoardClient").AddComponent<LeaderboardClient>();
        var screen = o.AddComponent<LeaderBoardSample>();
        screen.backGroundImage = art.Background;
        screen.skin = Skin();
    }

    private static GuiSkin Skin()
    {
        var skin = new GuiSkin();
        const float font = 13;
        skin.Label = new GuiStyle { Name = "label", FontSize = font, Alignment = TextAlign.MiddleCenter, TextColor = Palette.Text, Outline = Palette.Outline, FixedHeight = 20, Padding = 1 };
        skin.Button = new GuiStyle { Name = "button", FontSize = font, Alignment = TextAlign.MiddleCenter, TextColor = Palette.Text, Background = Palette.Violet, PressedBackground = Palette.DeepViolet, Border = Palette.Gold, Radius = 6, FixedHeight = 24, Padding = 2, HoverTextColor = Palette.GoldLight };
        skin.TextField = new GuiStyle { Name = "textfield", FontSize = font, Alignment = TextAlign.MiddleLeft, TextColor = Palette.Ink, Background = Palette.ReelWhite, Border = Palette.Gold, Radius = 4, FixedHeight = 24, Padding = 4 };
        // A with expression copies Label as it stands at this point, so Label has to be set first,
        // and a later change to it does not reach the named styles.
        skin["title"] = skin.Label with { FontSize = 15, TextColor = Palette.GoldLight, FixedHeight = 24 };
        // a warning may quote the name typed, and a row shows names the board sent: neither is ever markup
        skin["warning"] = skin.Label with { TextColor = Palette.OrangeLight, RichText = false };
        skin["row"] = skin.Label with { FixedHeight = 18, RichText = false };
        // The header's black text stands on a gold plate.
        skin["header"] = skin.Label with { Background = Palette.Gold, Radius = 4, Outline = null, TextColor = Color.White, FixedHeight = 20 };
        // Starts from a new style rather than from Label, so it takes over neither Label's outline
        // nor its fixed height.
        skin["close"] = new GuiStyle { FontSize = 13, Alignment = TextAlign.MiddleCenter, TextColor = Palette.Text, Background = Palette.RedDark, PressedBackground = Palette.Red, Border = Palette.Gold, Radius = 5, Padding = 1 };
        return skin;
    }
}
