using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Machine;

/// <summary>The way back to the lobby: a round gold-rimmed button with a house, the menu button's twin.</summary>
internal static class ExitPainter
{
    public static void LobbyButton(ICanvas c, bool pressed)
    {
        var (centre, dome) = PanelPainter.RoundButton(c, pressed);

        // a house: the roof's gable over a body with a door cut out
        float w = dome * 1.1f, top = centre.Y - dome * 0.62f, eave = centre.Y - dome * 0.05f, floor = centre.Y + dome * 0.55f;
        CanvasPath House(float dy) =>
            CanvasPath.Polygon([V(centre.X, top + dy), V(centre.X + w * 0.62f, eave + dy), V(centre.X - w * 0.62f, eave + dy)])
                .Union(CanvasPath.RoundedRect(new Rect(centre.X - w * 0.4f, eave - 1 + dy, w * 0.8f, floor - eave + 1), 3))
                .Minus(CanvasPath.RoundedRect(new Rect(centre.X - w * 0.12f, floor - dome * 0.36f + dy, w * 0.24f, dome * 0.37f), 3));
        c.FillPath(House(2), Color.Black.WithAlpha(0.35f));
        c.FillPath(House(0), Vertical(top, floor, Palette.Text, Shade(Palette.GoldLight, -0.1f)));
        PanelPainter.RoundGloss(c, centre, dome, pressed);
    }
}
