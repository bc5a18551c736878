using System.Numerics;

namespace Brillora.Engine;

/// <summary>
/// A sprite drawn nine-sliced: its corners keep their size, its edges and middle stretch. <see cref="Border"/> is the
/// picture's border in its own pixels (left, top, right, bottom), <see cref="BorderScale"/> how many canvas pixels one of them takes.
/// </summary>
public sealed record SlicedSpriteItem(string Sprite, Vector2 Center, Vector2 Size, float Rotation, Color Tint, Vector4 Border, float BorderScale) : RenderItem;
