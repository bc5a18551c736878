/*
 * Keeps GPU copies of engine meshes and draws mesh items with them. Draw asks Upload for the copy,
 * which is reused while the mesh's version is unchanged and rebuilt otherwise, then sets its own
 * matrices, viewport and depth test and puts the 2D state back. EndFrame, called once per frame,
 * advances the counter that Upload stamps on entries and evicts old ones. One material is shared
 * by all parts and rewritten before each draw call. Dispose frees what is left and needs the GL
 * context to be alive still.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Brillora.Engine.Mesh;

namespace Brillora.Engine.Raylib;

/// <summary>
/// Draws the engine's mesh items: each mesh is uploaded once per version (one GPU mesh per sub-mesh), textured
/// with the art library's pictures and shaded by one directional light. Meshes not drawn for a while are unloaded.
/// </summary>
internal sealed unsafe class MeshDrawer : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is dropped.</summary>
    private const int KeepFrames = 120;

    /// <summary>
    /// The attribute and matrix names are raylib's defaults, which it binds by name; renaming one
    /// would leave it unset. The normal has w = 0, so translation does not affect it.
    /// </summary>
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // premultiplied colours throughout; fully transparent texels write no depth, so cut-out shapes hide nothing
    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (texel.a < 0.004) discard;
            float len = length(fragNormal);
            float shade = 1.0;
            if (lit > 0.5 && len > 0.0001)
                shade = 0.62 + 0.38 * max(dot(fragNormal / len, lightDir), 0.0);
            finalColor = vec4(texel.rgb * shade, texel.a);
        }
        """;

    /// <summary>
    /// Parts is indexed by sub-mesh; a null entry is a sub-mesh without triangles, which Draw
    /// skips.
    /// </summary>
    private sealed class Uploaded
    {
        public int Version;
        public long LastFrame;
        public Raylib_cs.Mesh?[] Parts = [];
    }

    /// <summary>
    /// Keyed by reference, so two meshes with equal contents have separate copies.
    /// </summary>
    private readonly Dictionary<EngineMesh, Uploaded> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> stale = new();
    private readonly Action<string> log;
    /// <summary>
    /// An oversized mesh is refused again at each draw; this set limits the log to one line per
    /// mesh.
    /// </summary>
    private readonly HashSet<EngineMesh> warned = new(ReferenceEqualityComparer.Instance);
    private Raylib_cs.Material material;
    private readonly bool ownShader;
    /// <summary>
    /// A location of -1 means the uniform is not there, and Draw then does not set it.
    /// </summary>
    private readonly int lightLoc = -1, litLoc = -1;
    private long frame;

    public MeshDrawer(Action<string> log)
    {
        this.log = log;
        material = RL.LoadMaterialDefault();
        var shader = RL.LoadShaderFromMemory(VertexShader, FragmentShader);
        if (RL.IsShaderValid(shader))
        {
            material.Shader = shader;
            ownShader = true;
            lightLoc = RL.GetShaderLocation(shader, "lightDir");
            litLoc = RL.GetShaderLocation(shader, "lit");
        }
        else
        {
            log("render: the mesh shader did not compile; meshes are drawn unlit");
        }
    }

    /// <summary>Number of meshes on the GPU.</summary>
    public int Count => uploaded.Count;

    /// <summary>
    /// Draws one item into its viewport (canvas pixels from the top of a canvas <paramref name="canvasHeight"/> tall);
    /// <paramref name="texture"/> finds a picture's texture by name.
    /// </summary>
    public void Draw(MeshItem item, TryGetTexture texture, Func<Color, RlColor> premultiplied, int canvasWidth, int canvasHeight)
    {
        var vp = item.Viewport;
        int x = (int)MathF.Round(vp.X), y = (int)MathF.Round(vp.Y), w = (int)MathF.Round(vp.Width), h = (int)MathF.Round(vp.Height);
        // Returns before Upload, so an item with nothing to show neither uploads its mesh nor
        // keeps it from being evicted.
        if (w <= 0 || h <= 0 || item.Parts.Count == 0)
            return;
        var gpu = Upload(item.Mesh);
        if (gpu == null)
            return;
        // Flushes the 2D shapes batched so far; otherwise they would be drawn later with this
        // item's matrices, viewport and depth test.
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        // GL viewports count from the bottom of the target
        Rlgl.Viewport(x, canvasHeight - (y + h), w, h);
        // System.Numerics builds matrices for row vectors while raylib expects the column-vector
        // layout, hence the transposes here and for the world matrix.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(item.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(item.View));
        Rlgl.EnableDepthTest();
        // an item without a light direction is lit from straight ahead of a default camera
        var light = item.Light.LengthSquared() > 1e-12f ? Vector3.Normalize(item.Light) : -Vector3.UnitZ;
        // The shader brightens normals that point along this vector, so it runs from the surface
        // towards the light.
        if (lightLoc >= 0)
            RL.SetShaderValue(material.Shader, lightLoc, light, ShaderUniformDataType.Vec3);
        var world = Matrix4x4.Transpose(item.World);
        foreach (var part in item.Parts)
        {
            if (part.SubMesh < 0 || part.SubMesh >= gpu.Parts.Length || gpu.Parts[part.SubMesh] is not { } mesh)
                continue;
            Texture2D tex;
            // Without a picture, raylib's white 1 x 1 texture leaves the part and vertex colours
            // unchanged. A picture that is not found skips only this part.
            if (part.Texture == null)
                tex = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            else if (!texture(part.Texture, out tex))
                continue;
            // Set for each part, as the shader would otherwise keep the value of the part before.
            if (litLoc >= 0)
                RL.SetShaderValue(material.Shader, litLoc, part.Shading == Shading.Lit ? 1f : 0f, ShaderUniformDataType.Float);
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = premultiplied(part.Color);
            RL.DrawMesh(mesh, material, world);
        }
        // Later 2D drawing relies on call order and the full canvas, so depth test, matrices and
        // viewport all go back.
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
        Rlgl.Viewport(0, 0, canvasWidth, canvasHeight);
    }

    /// <summary>
    /// A delegate of its own because Func cannot have an out parameter.
    /// </summary>
    public delegate bool TryGetTexture(string name, out Texture2D texture);

    /// <summary>Ends a frame: meshes not drawn for <see cref="KeepFrames"/> frames leave the GPU.</summary>
    public void EndFrame()
    {
        // Counted up before the check: a mesh last drawn in frame 10 stays while the counter is at
        // most 130 (130 - 10 = 120) and is unloaded when it reaches 131, after 120 undrawn frames.
        frame++;
        foreach (var (mesh, entry) in uploaded)
            if (frame - entry.LastFrame > KeepFrames)
                stale.Add(mesh);
        foreach (var mesh in stale)
        {
            Unload(uploaded[mesh]);
            uploaded.Remove(mesh);
        }
        stale.Clear();
    }

    private Uploaded? Upload(EngineMesh mesh)
    {
        if (uploaded.TryGetValue(mesh, out var have))
        {
            have.LastFrame = frame;
            if (have.Version == mesh.Version)
                return have;
            // The old copy goes before the size check below, so a mesh that has grown too large
            // leaves no outdated entry behind.
            Unload(have);
            uploaded.Remove(mesh);
        }
        int n = mesh.Vertices.Length;
        // Indices are 16 bits wide, so 65536 vertices (0 to 65535) still fit and one more would
        // wrap round.
        if (n > ushort.MaxValue + 1)
        {
            if (warned.Add(mesh))
                log($"render: mesh '{mesh.Name}' has {n} vertices, more than a mesh may have ({ushort.MaxValue + 1}); it is not drawn");
            return null;
        }
        var entry = new Uploaded { Version = mesh.Version, LastFrame = frame, Parts = new Raylib_cs.Mesh?[mesh.SubMeshCount] };
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var triangles = mesh.GetTriangles(s);
            if (triangles.Length > 0)
                entry.Parts[s] = UploadPart(mesh, triangles);
        }
        uploaded[mesh] = entry;
        return entry;
    }

    /// <summary>
    /// Each sub-mesh gets a full copy of the vertices, so its indices can be used unchanged.
    /// Expects three indices per triangle.
    /// </summary>
    private static Raylib_cs.Mesh UploadPart(EngineMesh source, int[] triangles)
    {
        int n = source.Vertices.Length;
        var m = new Raylib_cs.Mesh(n, triangles.Length / 3);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        m.AllocIndices();
        var positions = m.VerticesAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var normals = m.NormalsAs<Vector3>();
        // An array whose length differs from the vertex count is ignored. Zero normals then fail
        // the shader's length test, so even a lit part is drawn at full brightness.
        bool hasUv = source.Uv.Length == n, hasNormals = source.Normals.Length == n;
        for (int i = 0; i < n; i++)
        {
            positions[i] = source.Vertices[i];
            // the engine's v runs up from the picture's lower edge; texture rows run down from its top
            uv[i] = hasUv ? new Vector2(source.Uv[i].X, 1 - source.Uv[i].Y) : Vector2.Zero;
            normals[i] = hasNormals ? source.Normals[i] : Vector3.Zero;
        }
        // Without colours no buffer is allocated, and raylib supplies white for the missing
        // attribute.
        if (source.Colors.Length == n)
        {
            m.AllocColors();
            byte* colors = m.Colors;
            for (int i = 0; i < n; i++)
            {
                var c = RaylibRenderer.Premultiplied(source.Colors[i]);
                (colors[4 * i], colors[4 * i + 1], colors[4 * i + 2], colors[4 * i + 3]) = (c.R, c.G, c.B, c.A);
            }
        }
        var indices = m.IndicesAs<ushort>();
        for (int i = 0; i < triangles.Length; i++)
            indices[i] = (ushort)triangles[i];
        // Passed by ref because raylib writes the buffer ids into m; the struct must be returned
        // after this call for Unload to free them. False asks for static buffers.
        RL.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>
    /// Frees only the GPU side; the caller must also drop the entry from the dictionary, or it
    /// would be drawn or freed again.
    /// </summary>
    private static void Unload(Uploaded entry)
    {
        foreach (var part in entry.Parts)
            if (part is { } m)
                RL.UnloadMesh(m);
    }

    public void Dispose()
    {
        foreach (var entry in uploaded.Values)
            Unload(entry);
        uploaded.Clear();
        // Otherwise the material still holds raylib's shared default shader, which is not ours to
        // unload.
        if (ownShader)
            RL.UnloadShader(material.Shader);
        // the material's maps array belongs to raylib; its default texture is shared
        RL.MemFree(material.Maps);
    }
}
