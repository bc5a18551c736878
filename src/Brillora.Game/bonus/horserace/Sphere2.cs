using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Bonus.HorseRace;

/// <summary>A circle in the plane: a centre and a radius, with the tests the race's collision shapes need.</summary>
[FixedName("a circle in the plane, for the horses' collisions")]
public struct Sphere2
{
    public Vector2 Center;
    public float Radius;
    public Vector3 tmpVector;

    public Sphere2(Vector2 center, float radius)
    {
        Center = center;
        Radius = radius;
        tmpVector = Vector3.Zero;
    }

    /// <summary>True when the point lies inside the circle or on it.</summary>
    public readonly bool IsInside(Vector2 point) => Vector2.DistanceSquared(point, Center) <= Radius * Radius;

    /// <summary>True when the two circles overlap or touch.</summary>
    public readonly bool IsIntersectsAnotherSphere(Sphere2 other) => !(Vector2.Distance(Center, other.Center) > Radius + other.Radius);

    /// <summary>Distance from the circle's edge: negative inside.</summary>
    public readonly float SignedDistance(Vector2 point) => Vector2.Distance(point, Center) - Radius;

    /// <summary>
    /// The point of the edge nearest to <paramref name="point"/>, and 1 when the point is outside, −1 when inside or on the edge.
    /// From the very centre every edge point is as near; the top one is given.
    /// </summary>
    public readonly void ClosestSurfacePoint(Vector2 point, out Vector2 ret, out float sign)
    {
        var v = point - Center;
        float d = v.Length();
        if (d < 0.00001f)
        {
            ret = Center + new Vector2(0, Radius);
            sign = -1;
            return;
        }
        float k = d - Radius;
        ret = point - v / d * k;
        sign = k > 0 ? 1 : -1;
    }

    /// <summary>
    /// Whether the segment from <paramref name="p1"/> to <paramref name="p2"/> meets the edge; <paramref name="ip"/> is the
    /// first meeting point along it, or (−1000, −1000, 0) when there is none.
    /// </summary>
    public readonly bool IsLineIntersects(Vector2 p1, Vector2 p2, out Vector3 ip)
    {
        var d = p2 - p1;
        var f = p1 - Center;
        float a = Vector2.Dot(d, d), b = 2 * Vector2.Dot(f, d), c = Vector2.Dot(f, f) - Radius * Radius;
        float disc = b * b - 4 * a * c;
        if (disc >= 0 && a > 0)
        {
            float root = MathF.Sqrt(disc);
            float t1 = (-b - root) / (2 * a), t2 = (-b + root) / (2 * a);
            foreach (float t in (ReadOnlySpan<float>)[t1, t2])
            {
                if (t is >= 0 and <= 1)
                {
                    var p = p1 + t * d;
                    ip = new Vector3(p, 0);
                    return true;
                }
            }
        }
        ip = new Vector3(-1000, -1000, 0);
        return false;
    }

    /// <summary>Outlines the circle for debugging: 15 white segments of 24 degrees at z = 0.5, clockwise from the top.</summary>
    public void Draw(Action<Vector3, Vector3, Color> line)
    {
        tmpVector = new Vector3(Center.X, Center.Y, 0.5f);
        var turn = Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, 24 * MathUtil.Deg2Rad);
        var spoke = new Vector3(0, Radius, 0);
        for (int i = 0; i < 15; i++)
        {
            var next = Vector3.Transform(spoke, turn);
            line(tmpVector + spoke, tmpVector + next, Color.White);
            spoke = next;
        }
    }
}
