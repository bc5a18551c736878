using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Bonus.Cards;

/// <summary>A named rectangle of an atlas picture, in texture coordinates (v up from the picture's lower edge).</summary>
[FixedName("one shape of the card atlas")]
public sealed record CardShape(string Id, Sprite? Image, Vector2 Min, Vector2 Max)
{
    public Vector2 UV0 => new(Min.X, Max.Y);
    public Vector2 UV1 => new(Max.X, Max.Y);
    public Vector2 UV2 => new(Max.X, Min.Y);
    public Vector2 UV3 => new(Min.X, Min.Y);
}
