/*
 * Holds shared colours as red, green and blue from 0 to 1; editing one recolours each place using
 * it.
 */
using Brillora.Engine;

namespace Brillora.Game;

/// <summary>The one palette of every scene.</summary>
public static class Palette
{
    public static readonly Color Text = new(1f, 0.97f, 0.9f);
    public static readonly Color Gold = new(1f, 0.82f, 0.3f);
    public static readonly Color Caption = new(0.85f, 0.75f, 1f);
    public static readonly Color Night = new(0.07f, 0.03f, 0.16f);
}
