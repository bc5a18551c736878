using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Memory;

/// <summary>
/// The memory card's shape: a thin slab with rounded corners lying in the xz plane, its face up (+y).
/// Sub-mesh 0 is the edge, 1 the face, 2 the back (−y); both pictures fill their side, upright with +z up.
/// They are drawn in that order, so the face hides the back beneath it even when it is dimmed to half alpha.
/// </summary>
public static class CardMesh
{
    public const int Edge = 0, Face = 1, Back = 2;

    /// <summary>A card <paramref name="size"/> across and along, <paramref name="thickness"/> thick, its corners rounded by <paramref name="radius"/>.</summary>
    public static Mesh Create(float size = 1f, float thickness = 0.03f, float radius = 0.1f, int cornerSegments = 6)
    {
        var outline = Outline(size / 2, radius, cornerSegments);
        int n = outline.Count;
        float h = thickness / 2;
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();

        // Face and back: a fan around a centre vertex. The outline runs counter-clockwise seen from above (x right,
        // z up), so the face's triangles take it backwards to run clockwise from the side they face.
        int faceStart = vertices.Count;
        vertices.Add(new Vector3(0, h, 0));
        uv.Add(new Vector2(0.5f, 0.5f));
        foreach (var p in outline)
        {
            vertices.Add(new Vector3(p.X, h, p.Y));
            uv.Add(new Vector2(p.X / size + 0.5f, p.Y / size + 0.5f));
        }
        int backStart = vertices.Count;
        vertices.Add(new Vector3(0, -h, 0));
        uv.Add(new Vector2(0.5f, 0.5f));
        foreach (var p in outline)
        {
            vertices.Add(new Vector3(p.X, -h, p.Y));
            // turned over about z, this side shows x mirrored
            uv.Add(new Vector2(-p.X / size + 0.5f, p.Y / size + 0.5f));
        }
        var face = new int[n * 3];
        var back = new int[n * 3];
        for (int i = 0; i < n; i++)
        {
            int a = 1 + i, b = 1 + (i + 1) % n;
            (face[3 * i], face[3 * i + 1], face[3 * i + 2]) = (faceStart, faceStart + b, faceStart + a);
            (back[3 * i], back[3 * i + 1], back[3 * i + 2]) = (backStart, backStart + a, backStart + b);
        }

        // The edge: a band of quads round the outline, its vertices shared so the rounded corners shade smoothly.
        int edgeStart = vertices.Count;
        foreach (var p in outline)
        {
            vertices.Add(new Vector3(p.X, h, p.Y));
            vertices.Add(new Vector3(p.X, -h, p.Y));
            uv.Add(Vector2.Zero);
            uv.Add(Vector2.Zero);
        }
        var edge = new int[n * 6];
        for (int i = 0; i < n; i++)
        {
            int top = edgeStart + 2 * i, bottom = top + 1;
            int nextTop = edgeStart + 2 * ((i + 1) % n), nextBottom = nextTop + 1;
            (edge[6 * i], edge[6 * i + 1], edge[6 * i + 2]) = (top, nextTop, nextBottom);
            (edge[6 * i + 3], edge[6 * i + 4], edge[6 * i + 5]) = (top, nextBottom, bottom);
        }

        var mesh = new Mesh { Name = "memory card", Vertices = vertices.ToArray(), Uv = uv.ToArray(), SubMeshCount = 3 };
        mesh.SetTriangles(back, Back);
        mesh.SetTriangles(face, Face);
        mesh.SetTriangles(edge, Edge);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    // The rounded square's outline in the xz plane (as x, z), counter-clockwise seen from above.
    private static List<Vector2> Outline(float half, float radius, int segments)
    {
        var pts = new List<Vector2>();
        float inner = half - radius;
        Vector2[] corners = [new(inner, inner), new(-inner, inner), new(-inner, -inner), new(inner, -inner)];
        for (int k = 0; k < 4; k++)
        {
            for (int s = 0; s <= segments; s++)
            {
                float a = (k + s / (float)segments) * MathF.PI / 2;
                pts.Add(corners[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        }
        return pts;
    }
}
