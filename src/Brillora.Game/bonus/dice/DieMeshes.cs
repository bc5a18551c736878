using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Bonus.Dice;

/// <summary>
/// The dice's meshes and where each face's picture sits in its texture. The numbering comes from the dice's face
/// tables, so the face that a die reads as up is the face whose number the player sees on top.
/// </summary>
public static class DieMeshes
{
    /// <summary>Tiles of the six-sided die's texture, in the cube mesh's face order (+y, +x, +z, −z, −x, −y).</summary>
    private static readonly Vector3[] CubeTileNormals = [Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitY];

    /// <summary>Pips on tile <paramref name="tile"/> of the six-sided die's texture.</summary>
    public static int D6TileValue(int tile) => SideFacing(Die_d6.Sides, CubeTileNormals[tile]);

    /// <summary>A cube of side 1 with its six faces' pictures in a row.</summary>
    public static Mesh D6 { get; } = MakeD6();

    private static Mesh MakeD6()
    {
        var mesh = Mesh.Cube(1);
        mesh.Name = "dice/d6";
        return mesh;
    }

    /// <summary>The side of a face table nearest a direction.</summary>
    public static int SideFacing(IReadOnlyList<Vector3> sides, Vector3 direction)
    {
        int best = 0;
        float bestDot = float.NegativeInfinity;
        for (int i = 0; i < sides.Count; i++)
        {
            float d = Vector3.Dot(Vector3.Normalize(sides[i]), direction);
            if (d > bestDot)
            {
                bestDot = d;
                best = i + 1;
            }
        }
        return best;
    }

    // The ten-sided die: two apexes on the z axis and a zigzag of ten corners around it. The zigzag's offset keeps
    // every kite flat; the apex height gives faces tilted as the face table says (about 41° from the equator).
    private const float D10Radius = 0.5f;
    private const float D10Apex = 0.521f;
    private static readonly float D10Zig = D10Apex * MathF.Pow(MathF.Tan(MathF.PI / 10), 2);

    /// <summary>The corners of the ten-sided die: the two apexes, then the zigzag.</summary>
    public static IReadOnlyList<Vector3> D10Corners { get; } = MakeD10Corners();

    private static Vector3[] MakeD10Corners()
    {
        var c = new Vector3[12];
        c[0] = new Vector3(0, 0, D10Apex);
        c[1] = new Vector3(0, 0, -D10Apex);
        for (int j = 0; j < 10; j++)
        {
            float a = (36 * j - 18) * MathUtil.Deg2Rad;
            c[2 + j] = new Vector3(D10Radius * MathF.Cos(a), D10Radius * MathF.Sin(a), j % 2 == 0 ? D10Zig : -D10Zig);
        }
        return c;
    }

    /// <summary>One kite of the ten-sided die: its four corners (apex first, then round), outward normal and centre.</summary>
    public readonly record struct Kite(Vector3 A, Vector3 B, Vector3 C, Vector3 D, Vector3 Normal, Vector3 Centre, int Value);

    /// <summary>The ten kites, each with the number the face table gives the side it faces.</summary>
    public static IReadOnlyList<Kite> D10Kites { get; } = MakeD10Kites();

    private static Kite[] MakeD10Kites()
    {
        var c = D10Corners;
        var kites = new Kite[10];
        int k = 0;
        for (int j = 0; j < 10; j++)
        {
            // a kite round a low zigzag corner meets the top apex, one round a high corner the bottom apex
            bool top = j % 2 == 1;
            var apex = top ? c[0] : c[1];
            var prev = c[2 + (j + 9) % 10];
            var mid = c[2 + j];
            var next = c[2 + (j + 1) % 10];
            var normal = Vector3.Normalize(Vector3.Cross(next - apex, prev - apex));
            if (Vector3.Dot(normal, mid) < 0)
                normal = -normal;
            // where a ray from straight above the centre meets this face when it lies on top
            var centre = normal * Vector3.Dot(apex, normal);
            kites[k++] = new Kite(apex, prev, mid, next, normal, centre, SideFacing(Die_d10.Sides, normal));
        }
        return kites;
    }

    /// <summary>Where a point of kite <paramref name="k"/> lies in its tile, as fractions of the tile (x right, y up) seen from outside.</summary>
    public static Vector2 D10TilePoint(int k, Vector3 p)
    {
        var kite = D10Kites[k];
        var toApex = kite.A - kite.Centre;
        var up = Vector3.Normalize(toApex - kite.Normal * Vector3.Dot(toApex, kite.Normal));
        var right = Vector3.Cross(kite.Normal, up);
        var d = p - kite.Centre;
        // the kite is about 0.66 long and 0.5 wide; this fits it in its tile with a margin
        const float fit = 1.15f;
        return new Vector2(0.5f + Vector3.Dot(d, right) * fit, 0.5f + Vector3.Dot(d, up) * fit);
    }

    /// <summary>The ten-sided die: ten flat kites, each showing its tile of a texture of ten tiles in a row.</summary>
    public static Mesh D10 { get; } = MakeD10();

    private static Mesh MakeD10()
    {
        var vertices = new Vector3[40];
        var uv = new Vector2[40];
        var triangles = new int[60];
        for (int k = 0; k < 10; k++)
        {
            var kite = D10Kites[k];
            Vector3[] corners = [kite.A, kite.B, kite.C, kite.D];
            for (int i = 0; i < 4; i++)
            {
                vertices[4 * k + i] = corners[i];
                var t = D10TilePoint(k, corners[i]);
                uv[4 * k + i] = new Vector2((k + t.X) / 10f, t.Y);
            }
            int v = 4 * k;
            // wind each triangle so that (b − a) × (c − a) points out of the die
            bool outward = Vector3.Dot(Vector3.Cross(kite.B - kite.A, kite.C - kite.A), kite.Normal) > 0;
            int[] order = outward ? [v, v + 1, v + 2, v, v + 2, v + 3] : [v, v + 2, v + 1, v, v + 3, v + 2];
            order.CopyTo(triangles, 6 * k);
        }
        var mesh = new Mesh { Name = "dice/d10", Vertices = vertices, Uv = uv };
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
