/*
 * Holds the fixed colours that the painters build their gradients, outlines and glows from, each
 * given as red, green and blue from 0 to 1. Many hues come as a light, middle and dark tone, which
 * PanelPainter passes in that order as a Scheme's body colours, so changing one tone recolours
 * every picture that shares it. Translucent, pressed and lit variants are worked out at paint time
 * with WithAlpha, Shade and Lerp. The Rainbow array is readonly only as a reference: its elements
 * can still be overwritten, so callers must only read them.
 */
using Brillora.Engine;

namespace Brillora.Game.Shared;

/// <summary>The one palette of every scene: a night-time casino in violet and midnight blue, gold for frames and wins.</summary>
public static class Palette
{
    // Text and captions.
    public static readonly Color Text = new(1f, 0.97f, 0.9f);
    public static readonly Color Caption = new(0.85f, 0.75f, 1f);
    public static readonly Color Outline = new(0.1f, 0.03f, 0.14f);

    // The room.
    public static readonly Color Night = new(0.07f, 0.03f, 0.16f);
    public static readonly Color Midnight = new(0.04f, 0.04f, 0.14f);
    public static readonly Color DeepViolet = new(0.13f, 0.05f, 0.28f);
    public static readonly Color Violet = new(0.29f, 0.11f, 0.52f);
    public static readonly Color VioletLight = new(0.55f, 0.33f, 0.85f);
    public static readonly Color PanelDark = new(0.06f, 0.02f, 0.12f);
    /// <summary>
    /// Laid under a button's rim and slightly larger than it, so it shows as a thin dark outline.
    /// </summary>
    public static readonly Color Ink = new(0.03f, 0.01f, 0.06f);

    // Gold, from its deepest shadow to its shine.
    public static readonly Color Gold = new(1f, 0.82f, 0.3f);
    public static readonly Color GoldLight = new(1f, 0.95f, 0.66f);
    public static readonly Color GoldMid = new(0.93f, 0.66f, 0.16f);
    public static readonly Color GoldDark = new(0.62f, 0.38f, 0.06f);
    /// <summary>
    /// Fills a shape 1.5 to 3 pixels larger than a button's dome or body, leaving a dark groove
    /// between it and the gold rim.
    /// </summary>
    public static readonly Color GoldDeep = new(0.33f, 0.17f, 0.02f);

    // Light.
    public static readonly Color Shine = new(1f, 1f, 1f);
    public static readonly Color Bulb = new(1f, 0.96f, 0.8f);

    // The reels.
    public static readonly Color ReelWhite = new(1f, 0.98f, 0.93f);
    public static readonly Color ReelShade = new(0.72f, 0.66f, 0.6f);
    public static readonly Color ReelEdge = new(0.42f, 0.36f, 0.34f);

    // Buttons.
    public static readonly Color GreenLight = new(0.62f, 1f, 0.45f);
    /// <summary>
    /// The body tone of GoldRimGreen. Lit moves it 40% towards GreenLight, so red goes from 0.2 to
    /// 0.2 + 0.4 * 0.42 = 0.368.
    /// </summary>
    public static readonly Color Green = new(0.2f, 0.78f, 0.28f);
    public static readonly Color GreenDark = new(0.05f, 0.36f, 0.12f);
    public static readonly Color BlueLight = new(0.5f, 0.78f, 1f);
    public static readonly Color Blue = new(0.17f, 0.42f, 0.9f);
    /// <summary>
    /// A panel given GoldRimBlue takes its glass from this tone; the foot is shaded by -0.6, which
    /// leaves 40%: about (0.024, 0.06, 0.18).
    /// </summary>
    public static readonly Color BlueDark = new(0.06f, 0.15f, 0.45f);
    public static readonly Color OrangeLight = new(1f, 0.86f, 0.4f);
    public static readonly Color Orange = new(1f, 0.56f, 0.08f);
    public static readonly Color OrangeDark = new(0.62f, 0.25f, 0.02f);

    // Free spins accent.
    public static readonly Color Teal = new(0.2f, 0.86f, 0.86f);
    /// <summary>
    /// The foot of the teal strip, below Teal shaded by -0.45 at the middle, about (0.11, 0.47,
    /// 0.47).
    /// </summary>
    public static readonly Color TealDark = new(0.03f, 0.3f, 0.38f);

    // Symbols.
    public static readonly Color RedLight = new(1f, 0.45f, 0.38f);
    public static readonly Color Red = new(0.9f, 0.07f, 0.12f);
    public static readonly Color RedDark = new(0.45f, 0.02f, 0.05f);
    public static readonly Color CherryLight = new(1f, 0.5f, 0.58f);
    /// <summary>
    /// With its light and dark tones it also colours the MEGA WIN ribbon.
    /// </summary>
    public static readonly Color Cherry = new(0.84f, 0.05f, 0.24f);
    public static readonly Color CherryDark = new(0.38f, 0.0f, 0.1f);
    public static readonly Color Leaf = new(0.3f, 0.72f, 0.22f);
    public static readonly Color LeafDark = new(0.1f, 0.36f, 0.08f);
    public static readonly Color SteelLight = new(0.88f, 0.91f, 0.96f);
    public static readonly Color Steel = new(0.5f, 0.56f, 0.66f);
    public static readonly Color SteelDark = new(0.2f, 0.23f, 0.3f);
    public static readonly Color Sapphire = new(0.12f, 0.34f, 0.86f);
    public static readonly Color SapphireDark = new(0.04f, 0.1f, 0.36f);
    public static readonly Color Emerald = new(0.05f, 0.62f, 0.38f);
    public static readonly Color EmeraldDark = new(0.01f, 0.24f, 0.14f);
    public static readonly Color WoodLight = new(0.72f, 0.42f, 0.2f);
    public static readonly Color Wood = new(0.5f, 0.26f, 0.1f);
    public static readonly Color WoodDark = new(0.24f, 0.1f, 0.03f);

    /// <summary>The wild symbol's rainbow, top to bottom.</summary>
    public static readonly Color[] Rainbow =
    [
        new(1f, 0.2f, 0.3f), new(1f, 0.55f, 0.1f), new(1f, 0.88f, 0.15f), new(0.3f, 0.85f, 0.3f), new(0.15f, 0.6f, 1f), new(0.55f, 0.3f, 0.95f),
    ];
}
