using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Bonus.Cards;

/// <summary>
/// Collects the quads and rounded faces of a card in its local space (centred on the origin, x right, y up, the
/// face towards −z) with one triangle list per atlas picture, and makes the mesh of them.
/// </summary>
internal sealed class CardMeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector2> uv = [];
    private readonly List<Color> colors = [];
    private readonly List<(Sprite? Texture, List<int> Triangles)> parts = [];

    /// <summary>The pictures of the sub-meshes, in sub-mesh order.</summary>
    public IReadOnlyList<Sprite?> Textures => parts.Select(p => p.Texture).ToList();

    public int VertexCount => vertices.Count;

    /// <summary>
    /// A shape on a square or rectangle centred at <paramref name="center"/>, facing −z; turned by 180 degrees in
    /// its plane when <paramref name="turned"/>.
    /// </summary>
    public void Quad(CardShape shape, Vector2 center, Vector2 size, float z, Color tint, bool turned = false)
    {
        var h = size / 2;
        int first = vertices.Count;
        // top left, top right, bottom right, bottom left: clockwise as seen from the front
        Add(new Vector3(center.X - h.X, center.Y + h.Y, z), turned ? shape.UV2 : shape.UV0, tint);
        Add(new Vector3(center.X + h.X, center.Y + h.Y, z), turned ? shape.UV3 : shape.UV1, tint);
        Add(new Vector3(center.X + h.X, center.Y - h.Y, z), turned ? shape.UV0 : shape.UV2, tint);
        Add(new Vector3(center.X - h.X, center.Y - h.Y, z), turned ? shape.UV1 : shape.UV3, tint);
        var tris = TrianglesFor(shape.Image);
        tris.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
    }

    /// <summary>
    /// A rounded rectangle over <paramref name="size"/> showing the whole shape, as a fan from its centre; each corner
    /// is an arc of <paramref name="smooth"/> segments (none: a square corner). A back faces +z and reads unmirrored from behind.
    /// </summary>
    public void RoundedFace(CardShape shape, Vector2 size, float radius, int smooth, float z, bool back = false)
    {
        var outline = Outline(size, radius, smooth);
        int centre = vertices.Count;
        Add(new Vector3(0, 0, z), MapUv(shape, Vector2.Zero, size, back), Color.White);
        foreach (var p in outline)
            Add(new Vector3(p, z), MapUv(shape, p, size, back), Color.White);
        var tris = TrianglesFor(shape.Image);
        int n = outline.Count;
        for (int i = 0; i < n; i++)
        {
            int a = centre + 1 + i, b = centre + 1 + (i + 1) % n;
            // the outline runs clockwise seen from the front, so a back needs the other winding
            if (back)
                tris.AddRange([centre, b, a]);
            else
                tris.AddRange([centre, a, b]);
        }
    }

    /// <summary>Moves the vertices added since <paramref name="first"/> in the card's plane.</summary>
    public void Offset(int first, Vector2 by)
    {
        for (int i = first; i < vertices.Count; i++)
            vertices[i] += new Vector3(by, 0);
    }

    /// <summary>The outline of a rounded rectangle centred on the origin, clockwise from the left end of the top-left arc.</summary>
    public static List<Vector2> Outline(Vector2 size, float radius, int smooth)
    {
        var h = size / 2;
        var list = new List<Vector2>(4 * (smooth + 1));
        // corner centres and the angles their arcs run through (y up, so clockwise means decreasing angles)
        var corners = new (Vector2 Center, Vector2 Corner, float From)[]
        {
            (new(-h.X + radius, h.Y - radius), new(-h.X, h.Y), MathF.PI),
            (new(h.X - radius, h.Y - radius), new(h.X, h.Y), MathF.PI / 2),
            (new(h.X - radius, -h.Y + radius), new(h.X, -h.Y), 0),
            (new(-h.X + radius, -h.Y + radius), new(-h.X, -h.Y), -MathF.PI / 2),
        };
        foreach (var (center, corner, from) in corners)
        {
            if (smooth == 0 || radius <= 0)
            {
                list.Add(corner);
                continue;
            }
            for (int k = 0; k <= smooth; k++)
            {
                float a = from - MathF.PI / 2 * k / smooth;
                list.Add(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        }
        return list;
    }

    /// <summary>The mesh of everything added: one sub-mesh per picture, bounds and normals recomputed.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh { Name = name, Vertices = [.. vertices], Uv = [.. uv], Colors = [.. colors], SubMeshCount = Math.Max(1, parts.Count) };
        for (int i = 0; i < parts.Count; i++)
            mesh.SetTriangles([.. parts[i].Triangles], i);
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        return mesh;
    }

    private static Vector2 MapUv(CardShape shape, Vector2 p, Vector2 size, bool back)
    {
        float fx = p.X / size.X + 0.5f, fy = p.Y / size.Y + 0.5f;
        if (back)
            fx = 1 - fx;
        return new Vector2(shape.Min.X + fx * (shape.Max.X - shape.Min.X), shape.Min.Y + fy * (shape.Max.Y - shape.Min.Y));
    }

    private void Add(Vector3 position, Vector2 texture, Color tint)
    {
        vertices.Add(position);
        uv.Add(texture);
        colors.Add(tint);
    }

    private List<int> TrianglesFor(Sprite? texture)
    {
        foreach (var (t, tris) in parts)
            if (Equals(t, texture))
                return tris;
        var fresh = new List<int>();
        parts.Add((texture, fresh));
        return fresh;
    }
}
