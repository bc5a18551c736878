using System.Numerics;

namespace Brillora.Engine;

/// <summary>An axis-aligned box: its centre and its full size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    /// <summary>Half the size.</summary>
    public Vector3 Extents => Size / 2;
    public Vector3 Min => Center - Size / 2;
    public Vector3 Max => Center + Size / 2;
}

/// <summary>
/// Triangles in an object's local space: positions with texture coordinates (v up: 0 is the picture's lower
/// edge), colours and normals per vertex, and one triangle list per sub-mesh, each drawn with its own material.
/// A triangle faces the side from which its corners run clockwise; its normal is (b − a) × (c − a).
/// Changing the arrays' contents in place needs <see cref="MarkChanged"/>, so the backend uploads them again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector2[] uv = [];
    private Color[] colors = [];
    private Vector3[] normals = [];
    private readonly List<int[]> subMeshes = [[]];

    /// <summary>A name for logs and diagnostics.</summary>
    public string Name { get; set; } = "";

    /// <summary>Vertex positions; setting them leaves the bounds and normals to be recomputed.</summary>
    public Vector3[] Vertices { get => vertices; set { vertices = value ?? []; MarkChanged(); } }

    /// <summary>Texture coordinates per vertex; empty or one per vertex.</summary>
    public Vector2[] Uv { get => uv; set { uv = value ?? []; MarkChanged(); } }

    /// <summary>Colours per vertex, multiplied with the material; empty for white.</summary>
    public Color[] Colors { get => colors; set { colors = value ?? []; MarkChanged(); } }

    /// <summary>Normals per vertex, for lighting; empty draws unshaded.</summary>
    public Vector3[] Normals { get => normals; set { normals = value ?? []; MarkChanged(); } }

    /// <summary>The box around every vertex, as last recomputed.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Counts changes, so a backend knows when to upload the mesh again.</summary>
    public int Version { get; private set; }

    /// <summary>Number of triangle lists; growing it adds empty lists, shrinking drops the last ones.</summary>
    public int SubMeshCount
    {
        get => subMeshes.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (subMeshes.Count < value)
                subMeshes.Add([]);
            if (subMeshes.Count > value)
                subMeshes.RemoveRange(value, subMeshes.Count - value);
            MarkChanged();
        }
    }

    /// <summary>Sets a sub-mesh's triangles: three vertex indices each, every index within <see cref="Vertices"/>.</summary>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if (subMesh < 0 || subMesh >= subMeshes.Count)
            throw new ArgumentOutOfRangeException(nameof(subMesh), $"the mesh has {subMeshes.Count} sub-meshes");
        if (triangles.Length % 3 != 0)
            throw new ArgumentException("a triangle list holds three indices per triangle", nameof(triangles));
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(triangles), $"index {i} is outside the {vertices.Length} vertices");
        subMeshes[subMesh] = triangles;
        MarkChanged();
    }

    /// <summary>The triangles of one sub-mesh (the stored array; do not change it).</summary>
    public int[] GetTriangles(int subMesh) => subMeshes[subMesh];

    /// <summary>All triangles of every sub-mesh, for one-material use.</summary>
    public int[] Triangles => subMeshes.Count == 1 ? subMeshes[0] : subMeshes.SelectMany(t => t).ToArray();

    /// <summary>Empties the mesh: no vertices, one empty sub-mesh.</summary>
    public void Clear()
    {
        vertices = [];
        uv = [];
        colors = [];
        normals = [];
        subMeshes.Clear();
        subMeshes.Add([]);
        Bounds = default;
        MarkChanged();
    }

    /// <summary>Tells the backend that array contents were changed in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Sets <see cref="Bounds"/> to the box around every vertex (zero for none).</summary>
    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = new Bounds((min + max) / 2, max - min);
    }

    /// <summary>Sets each vertex normal to the area-weighted mean of the normals of the triangles that use it.</summary>
    public void RecalculateNormals()
    {
        var sum = new Vector3[vertices.Length];
        foreach (var triangles in subMeshes)
        {
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
                // the cross product's length is twice the area, which weights big triangles more
                var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                sum[a] += n;
                sum[b] += n;
                sum[c] += n;
            }
        }
        for (int i = 0; i < sum.Length; i++)
            sum[i] = sum[i].LengthSquared() > 1e-20f ? Vector3.Normalize(sum[i]) : Vector3.Zero;
        Normals = sum;
    }

    /// <summary>
    /// A cube of side <paramref name="side"/> centred on the origin, one sub-mesh, its texture six square tiles in a
    /// row: tile i on the face of value i + 1 (+Y 1, +X 2, +Z 3, −Z 4, −X 5, −Y 6; opposite faces add to 7), each
    /// upright as seen from outside (the side faces with +Y up, the top with +Z up, the bottom with −Z up).
    /// </summary>
    public static Mesh Cube(float side = 1f)
    {
        var faces = new (Vector3 Normal, Vector3 Up)[]
        {
            (Vector3.UnitY, Vector3.UnitZ), (Vector3.UnitX, Vector3.UnitY), (Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitY, -Vector3.UnitZ),
        };
        var vertices = new Vector3[24];
        var uv = new Vector2[24];
        var triangles = new int[36];
        float h = side / 2;
        for (int f = 0; f < 6; f++)
        {
            var (n, up) = faces[f];
            // right as seen from outside the face, in this left-handed world
            var right = Vector3.Cross(n, up);
            int v = f * 4;
            vertices[v] = (n - right - up) * h;
            vertices[v + 1] = (n - right + up) * h;
            vertices[v + 2] = (n + right + up) * h;
            vertices[v + 3] = (n + right - up) * h;
            uv[v] = new Vector2(f / 6f, 0);
            uv[v + 1] = new Vector2(f / 6f, 1);
            uv[v + 2] = new Vector2((f + 1) / 6f, 1);
            uv[v + 3] = new Vector2((f + 1) / 6f, 0);
            int t = f * 6;
            (triangles[t], triangles[t + 1], triangles[t + 2]) = (v, v + 1, v + 2);
            (triangles[t + 3], triangles[t + 4], triangles[t + 5]) = (v, v + 2, v + 3);
        }
        var mesh = new Mesh { Name = "cube", Vertices = vertices, Uv = uv };
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A flat rectangle of the given size in the local xy plane, centred on the origin, facing −z, its texture whole.</summary>
    public static Mesh Quad(Vector2 size)
    {
        float w = size.X / 2, h = size.Y / 2;
        var mesh = new Mesh
        {
            Name = "quad",
            Vertices = [new(-w, -h, 0), new(-w, h, 0), new(w, h, 0), new(w, -h, 0)],
            Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
