using System.Globalization;
using System.Numerics;

namespace Brillora.Game.Bonus.Dice;

/// <summary>The dice game's rules that stand on their own: reading a dice text and reading a die's face.</summary>
public static class DiceRules
{
    /// <summary>
    /// Count and type of a dice text: "2d6" is two "d6", "d10" one "d10", "3d" three "d6". Null when the text has no
    /// "d"; a count that is not a whole number reads as 0.
    /// </summary>
    public static (int Count, string Type)? Parse(string dice)
    {
        dice = dice.ToLowerInvariant();
        int d = dice.IndexOf('d', StringComparison.Ordinal);
        if (d < 0)
            return null;
        if (d == 0)
            return (1, dice);
        var parts = dice.Split('d');
        int count = int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : 0;
        string type = parts[1].Length == 0 ? "d6" : "d" + parts[1];
        return (count, type);
    }

    /// <summary>
    /// The side whose direction lies within <paramref name="margin"/> of <paramref name="up"/> in every component and
    /// nearest it by the summed differences; 0 when none does (a die on an edge). Sides are 1, 2, … until a zero direction.
    /// </summary>
    public static int ReadFace(Vector3 up, Func<int, Vector3> hitVector, float margin)
    {
        int value = 0;
        float best = 1;
        for (int side = 1; ; side++)
        {
            var face = hitVector(side);
            if (face.LengthSquared() < 1e-10f)
                break;
            if (!Within(up.X, face.X, margin) || !Within(up.Y, face.Y, margin) || !Within(up.Z, face.Z, margin))
                continue;
            float d = MathF.Abs(up.X - face.X) + MathF.Abs(up.Y - face.Y) + MathF.Abs(up.Z - face.Z);
            if (d < best)
            {
                best = d;
                value = side;
            }
        }
        return value;
    }

    /// <summary>True when v − margin &lt; t and v + margin &gt; t.</summary>
    public static bool Within(float t, float v, float margin) => v - margin < t && v + margin > t;
}
