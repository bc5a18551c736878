using System.Numerics;

namespace Brillora.Engine;

/// <summary>Draws the mesh of its object's <see cref="MeshFilter"/>, sub-mesh i with material i (the last one for the rest).</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>Towards the light, in camera space (x right, y up, z forward): from above, a little left, behind the viewer.</summary>
    public static readonly Vector3 LightFromCamera = Vector3.Normalize(new Vector3(-0.3f, 0.45f, -1f));

    // GL clip space looks down −z; the world's cameras look down +z
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    private MeshPart[] parts = [];

    /// <summary>One material per sub-mesh.</summary>
    public Material[] Materials { get; set; } = [];

    /// <summary>The first material; setting it makes it the only one.</summary>
    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => Materials = value == null ? [] : [value];
    }

    /// <summary>The mesh's bounds carried into world space (an axis-aligned box around the turned one).</summary>
    public Bounds WorldBounds
    {
        get
        {
            var b = SceneObject.GetComponent<MeshFilter>()?.Mesh?.Bounds ?? default;
            var m = Transform.LocalToWorld;
            var center = Vector3.Transform(b.Center, m);
            var e = b.Extents;
            var extents = new Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
            return new Bounds(center, extents * 2);
        }
    }

    internal override Vector3 SortPoint => WorldBounds.Center;

    internal override void Emit(RenderContext ctx)
    {
        var mesh = SceneObject.GetComponent<MeshFilter>()?.Mesh;
        if (mesh == null || mesh.Vertices.Length == 0 || Materials.Length == 0)
            return;
        var cam = ctx.Camera;
        var list = PartsFor(mesh);
        if (list.Length == 0)
            return;
        var light = Vector3.Transform(LightFromCamera, cam.Transform.Rotation);
        var world = Transform.LocalToWorld;
        var view = cam.ViewMatrix * FlipZ;
        var projection = cam.ProjectionMatrix;
        // the item of the last frame is listed again while the mesh is seen as it was; one that moved, turned or
        // changed its materials is a new item, so a backend comparing items sees the change
        var item = last;
        if (item == null || !ReferenceEquals(item.Mesh, mesh) || !ReferenceEquals(item.Parts, list) || item.World != world || item.View != view
            || item.Projection != projection || item.Viewport != ctx.Clip || item.Light != light || item.Clip != ctx.Clip
            || !ReferenceEquals(item.Source, SceneObject.Name))
            last = item = new MeshItem(mesh, list, world, view, projection, ctx.Clip, light) { Source = SceneObject.Name, Clip = ctx.Clip };
        ctx.List.Add(item);
    }

    private MeshItem? last;

    // The parts of the last frame are reused while the materials are unchanged, so a still mesh allocates nothing.
    private MeshPart[] PartsFor(Mesh mesh)
    {
        int count = 0;
        for (int i = 0; i < mesh.SubMeshCount; i++)
            if (mesh.GetTriangles(i).Length > 0 && MaterialFor(i) is { Color.A: > 0 })
                count++;
        bool same = count == parts.Length;
        for (int i = 0, k = 0; same && i < mesh.SubMeshCount; i++)
        {
            if (mesh.GetTriangles(i).Length == 0 || MaterialFor(i) is not { Color.A: > 0 } m)
                continue;
            same = parts[k++] == Part(i, m);
        }
        if (same)
            return parts;
        var fresh = new MeshPart[count];
        for (int i = 0, k = 0; i < mesh.SubMeshCount; i++)
            if (mesh.GetTriangles(i).Length > 0 && MaterialFor(i) is { Color.A: > 0 } m)
                fresh[k++] = Part(i, m);
        return parts = fresh;
    }

    private Material? MaterialFor(int subMesh) => Materials.Length == 0 ? null : Materials[Math.Min(subMesh, Materials.Length - 1)];

    private static MeshPart Part(int subMesh, Material m) => new(subMesh, m.MainTexture?.Name, m.Color, m.Shading);
}
