using System.Numerics;

namespace Brillora.Engine.Controls;

/// <summary>The point of a control that its transform sits on, and that rotations turn about.</summary>
public enum UiPivot { TopLeft, TopCenter, TopRight, MiddleLeft, MiddleCenter, MiddleRight, BottomLeft, BottomCenter, BottomRight }

/// <summary>Which sides of its parent a control keeps its distance to when the parent is resized.</summary>
[Flags]
public enum UiAnchor
{
    None = 0,
    Top = 1,
    Bottom = 2,
    Left = 4,
    Right = 8,
    /// <summary>Stays centred across the parent's width.</summary>
    CenterHorizontal = 16,
    /// <summary>Stays centred across the parent's height.</summary>
    CenterVertical = 32,
    All = Top | Bottom | Left | Right,
}

/// <summary>Insets in whole pixels.</summary>
public sealed record UiPadding(int Left, int Right, int Top, int Bottom)
{
    public static UiPadding Zero => new(0, 0, 0, 0);

    /// <summary>The padding with negative sides raised to 0; a missing padding is all zero.</summary>
    public static UiPadding Constrain(UiPadding? p) => p == null ? Zero : new(Math.Max(0, p.Left), Math.Max(0, p.Right), Math.Max(0, p.Top), Math.Max(0, p.Bottom));

    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;
}

public static class UiPivotExtensions
{
    /// <summary>The pivot as fractions of the control's size from its upper left (y down).</summary>
    public static Vector2 Fraction(this UiPivot pivot) => new((int)pivot % 3 * 0.5f, (int)pivot / 3 * 0.5f);
}
