using Brillora.Engine;
using Brillora.Game.Shared;
using static Brillora.Game.Shared.ArtKit;

namespace Brillora.Game.Machine;

/// <summary>The way back to the lobby: a round gold-rimmed button with a house, the menu button's twin.</summary>
internal static class ExitPainter
{
    public static void LobbyButton(ICanvas c, bool pressed)
    {
        float s = c.Width, r = s / 2 - 6;
        var centre = V(s / 2, s / 2 - 2 + (pressed ? 3 : 0));
        var scheme = pressed ? PanelPainter.GoldRimViolet.Pressed() : PanelPainter.GoldRimViolet;
        c.FillCircle(centre + V(0, pressed ? 2 : 5), r, Color.Black.WithAlpha(0.4f));
        c.FillCircle(centre, r, Palette.Ink);
        c.FillCircle(centre, r - 2, Paint.Linear(centre - V(r, r), centre + V(r, r), (0f, scheme.RimLight), (0.5f, Palette.Gold), (1f, scheme.RimDark)));
        float dome = r - 9;
        c.FillCircle(centre, dome + 2, Palette.GoldDeep);
        c.FillCircle(centre, dome, Paint.Radial(centre - V(dome * 0.3f, dome * 0.4f), dome * 1.6f, (0f, scheme.BodyLight), (0.5f, scheme.Body), (1f, scheme.BodyDark)));

        // a house: the roof's gable over a body with a door cut out
        float w = dome * 1.1f, top = centre.Y - dome * 0.62f, eave = centre.Y - dome * 0.05f, floor = centre.Y + dome * 0.55f;
        CanvasPath House(float dy) =>
            CanvasPath.Polygon([V(centre.X, top + dy), V(centre.X + w * 0.62f, eave + dy), V(centre.X - w * 0.62f, eave + dy)])
                .Union(CanvasPath.RoundedRect(new Rect(centre.X - w * 0.4f, eave - 1 + dy, w * 0.8f, floor - eave + 1), 3))
                .Minus(CanvasPath.RoundedRect(new Rect(centre.X - w * 0.12f, floor - dome * 0.36f + dy, w * 0.24f, dome * 0.37f), 3));
        c.FillPath(House(2), Color.Black.WithAlpha(0.35f));
        c.FillPath(House(0), Vertical(top, floor, Palette.Text, Shade(Palette.GoldLight, -0.1f)));
        Gloss(c, new Rect(centre.X - dome * 0.6f, centre.Y - dome * 0.9f, dome * 1.2f, dome * 0.7f), dome * 0.35f, pressed ? 0.15f : 0.4f);
    }
}
