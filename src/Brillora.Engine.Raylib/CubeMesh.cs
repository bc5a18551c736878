using System.Numerics;
using Raylib_cs;

namespace Brillora.Engine.Raylib;

/// <summary>
/// The unit cube mesh items are drawn with. Its texture is an atlas of six square tiles in a row; tile i
/// goes on the face of value i + 1 (+Y=1, +X=2, +Z=3, -Z=4, -X=5, -Y=6, opposite faces adding to 7).
/// A fixed light from above shades the faces so the edges read.
/// </summary>
internal sealed unsafe class CubeMesh : IDisposable
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse;
            float light = 0.62 + 0.38 * max(dot(normalize(fragNormal), normalize(vec3(0.35, 1.0, 0.55))), 0.0);
            finalColor = vec4(texel.rgb * light, texel.a);
        }
        """;

    private Mesh mesh;
    private Raylib_cs.Material material;
    private readonly bool ownShader;

    public CubeMesh()
    {
        mesh = RL.GenMeshCube(1, 1, 1);
        Span<Vector3> normals = mesh.NormalsAs<Vector3>();
        Span<Vector2> uv = mesh.TexCoordsAs<Vector2>();
        // GenMeshCube puts v = 0 at the bottom of each face, while texture rows run from the top
        for (int v = 0; v < mesh.VertexCount; v++)
            uv[v] = new Vector2((FaceOf(normals[v]) - 1 + uv[v].X) / 6f, 1 - uv[v].Y);
        RL.UpdateMeshBuffer(mesh, 1, (ReadOnlySpan<Vector2>)uv, 0);
        material = RL.LoadMaterialDefault();
        var shader = RL.LoadShaderFromMemory(VertexShader, FragmentShader);
        if (RL.IsShaderValid(shader))
        {
            material.Shader = shader;
            ownShader = true;
        }
    }

    /// <summary>The face value of the face with that outward normal.</summary>
    internal static int FaceOf(Vector3 n)
    {
        float ax = MathF.Abs(n.X), ay = MathF.Abs(n.Y), az = MathF.Abs(n.Z);
        if (ay >= ax && ay >= az)
            return n.Y > 0 ? 1 : 6;
        if (ax >= az)
            return n.X > 0 ? 2 : 5;
        return n.Z > 0 ? 3 : 4;
    }

    /// <summary>
    /// Draws the cube with the item's matrices (System.Numerics convention: row vectors, world then view
    /// then projection) into the viewport, given in canvas pixels from the top of a canvas <paramref name="canvasHeight"/> tall.
    /// </summary>
    public void Draw(MeshItem item, Texture2D texture, RlColor tint, int canvasWidth, int canvasHeight)
    {
        var vp = item.Viewport;
        int x = (int)MathF.Round(vp.X), y = (int)MathF.Round(vp.Y), w = (int)MathF.Round(vp.Width), h = (int)MathF.Round(vp.Height);
        if (w <= 0 || h <= 0)
            return;
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        // GL viewports count from the bottom of the target
        Rlgl.Viewport(x, canvasHeight - (y + h), w, h);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(item.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(item.View));
        Rlgl.EnableDepthTest();
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        RL.DrawMesh(mesh, material, Matrix4x4.Transpose(item.World));
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
        Rlgl.Viewport(0, 0, canvasWidth, canvasHeight);
    }

    public void Dispose()
    {
        RL.UnloadMesh(mesh);
        if (ownShader)
            RL.UnloadShader(material.Shader);
        // the material's maps array belongs to raylib; its default texture is shared
        RL.MemFree(material.Maps);
    }
}
