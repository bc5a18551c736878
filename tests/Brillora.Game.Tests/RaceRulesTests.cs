using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Bonus.HorseRace;

namespace Brillora.Game.Tests;

public sealed class RaceRulesTests
{
    [Theory]
    [InlineData(1, "st")]
    [InlineData(2, "nd")]
    [InlineData(3, "rd")]
    [InlineData(4, "th")]
    [InlineData(10, "th")]
    [InlineData(11, "th")]
    [InlineData(12, "th")]
    [InlineData(13, "th")]
    [InlineData(21, "st")]
    [InlineData(22, "nd")]
    [InlineData(23, "rd")]
    [InlineData(101, "st")]
    [InlineData(111, "th")]
    [InlineData(112, "th")]
    [InlineData(0, "th")]
    public void Ordinal_suffixes(int number, string suffix) => Assert.Equal(suffix, RaceRules.OrdinalSuffix(number));

    [Theory]
    [InlineData(1, false, 10)]
    [InlineData(2, false, 5)]
    [InlineData(3, false, 2)]
    [InlineData(4, false, 1)]
    [InlineData(6, false, 1)]
    [InlineData(1, true, 10)]
    [InlineData(3, true, 2)]
    [InlineData(4, true, 0)]
    [InlineData(6, true, 0)]
    public void Multipliers_by_place_with_and_without_a_stake(int place, bool staked, int multiplier) =>
        Assert.Equal(multiplier, RaceRules.Multiplier(place, staked));

    [Theory]
    [InlineData(48.5f, 0.97f)]     // the front 1.5 short of the line
    [InlineData(50.0f, 1f)]        // the front on the line while the origin is still 1 short
    [InlineData(60.0f, 1f)]
    [InlineData(-5.0f, 0f)]
    [InlineData(25f, 0.5f)]
    public void Progress_is_measured_at_the_front_and_clamped(float x, float expected)
    {
        // start line at 1, finish at 51, a front 1 ahead of the origin
        Assert.Equal(expected, RaceRules.Completion(x, 1f, 1f, 51f), 4);
    }

    [Fact]
    public void The_speed_closes_half_the_gap_a_second_and_never_overshoots()
    {
        Assert.Equal(2f + 2f * 0.5f * 0.1f, RaceRules.Drift(2, 4, 0.1f), 5);
        Assert.Equal(4f, RaceRules.Drift(2, 4, 5f), 5);     // a stalled frame lands on the target, not past it
        Assert.Equal(2f, RaceRules.Drift(2, 4, 0f), 5);
    }

    [Fact]
    public void Targets_and_holds_stay_within_their_ranges()
    {
        var random = new RandomSource(3);
        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(RaceRules.NextTargetSpeed(random), 1.75f, 4f);
            Assert.InRange(RaceRules.NextHold(random), 1.15f, 3.25f);
        }
    }
}

public sealed class Sphere2Tests
{
    private static readonly Sphere2 Unit = new(new Vector2(2, 3), 1);

    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(3, 3, true)]        // on the edge
    [InlineData(2.8f, 3.7f, false)]
    public void Inside(float x, float y, bool inside) => Assert.Equal(inside, Unit.IsInside(new Vector2(x, y)));

    [Theory]
    [InlineData(4, 3, 1, true)]     // touching
    [InlineData(4.01f, 3, 1, false)]
    [InlineData(2, 3, 0.1f, true)]  // one inside the other
    public void Intersections(float x, float y, float r, bool hit) => Assert.Equal(hit, Unit.IsIntersectsAnotherSphere(new Sphere2(new Vector2(x, y), r)));

    [Fact]
    public void Signed_distance_is_negative_inside() =>
        Assert.Equal([-1f, 0f, 2f], new[] { Unit.SignedDistance(new(2, 3)), Unit.SignedDistance(new(2, 4)), Unit.SignedDistance(new(5, 3)) });

    [Theory]
    [InlineData(5, 3, 3, 3, 1)]     // outside: the edge toward the point
    [InlineData(2.5f, 3, 3, 3, -1)] // inside: pushed out to the edge
    [InlineData(2, 3, 2, 4, -1)]    // the very centre: the top of the circle
    [InlineData(3, 3, 3, 3, -1)]    // on the edge counts as not outside
    public void Closest_surface_point(float px, float py, float rx, float ry, float sign)
    {
        Unit.ClosestSurfacePoint(new Vector2(px, py), out var ret, out var s);
        Assert.Equal(rx, ret.X, 4);
        Assert.Equal(ry, ret.Y, 4);
        Assert.Equal(sign, s);
    }

    [Theory]
    [InlineData(0, 3, 4, 3, true, 1, 3)]       // straight through: the nearer crossing
    [InlineData(2, 3, 4, 3, true, 3, 3)]       // from the centre outwards: the second root
    [InlineData(0, 3, 0.5f, 3, false, -1000, -1000)]   // stops short of the circle
    [InlineData(0, 5, 4, 5, false, -1000, -1000)]      // passes above
    [InlineData(2, 3, 2, 3, false, -1000, -1000)]      // a point, not a segment
    public void Segment_intersections(float x1, float y1, float x2, float y2, bool hit, float ix, float iy)
    {
        Assert.Equal(hit, Unit.IsLineIntersects(new Vector2(x1, y1), new Vector2(x2, y2), out var ip));
        Assert.Equal(new Vector3(ix, iy, 0), ip);
    }

    [Fact]
    public void Draw_outlines_the_circle_clockwise_from_the_top_in_fifteen_segments()
    {
        var circle = Unit;
        var lines = new List<(Vector3 From, Vector3 To, Color Color)>();
        circle.Draw((a, b, c) => lines.Add((a, b, c)));
        Assert.Equal(15, lines.Count);
        Assert.Equal(new Vector3(2, 3, 0.5f), circle.tmpVector);
        Assert.All(lines, l => Assert.Equal(Color.White, l.Color));
        Assert.Equal(new Vector3(2, 4, 0.5f), lines[0].From);
        Assert.Equal(2 + MathF.Sin(24 * MathF.PI / 180), lines[0].To.X, 4);
        Assert.Equal(3 + MathF.Cos(24 * MathF.PI / 180), lines[0].To.Y, 4);
        for (int i = 1; i < 15; i++)
            Assert.True(Vector3.Distance(lines[i - 1].To, lines[i].From) < 1e-5f);
        Assert.True(Vector3.Distance(lines[14].To, lines[0].From) < 1e-4f);
    }
}
