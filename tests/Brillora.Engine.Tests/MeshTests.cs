/*
 * Covers meshes from their raw data to the frame's draw list: normals, bounds and triangle checks,
 * the built-in cube, materials, projection, picking, draw order and turning animations. The data
 * tests work on a mesh or material alone. Most of the rendering tests share a scene with one
 * two-sided card under a tilted perspective camera, already stepped once so that a draw list
 * exists; they then change the scene and step again to see the effect.
 */
using System.Numerics;
using Brillora.Engine.Hosting;

namespace Brillora.Engine.Tests;

public sealed class MeshTests
{
    [Fact]
    public void Normals_and_bounds_are_recomputed_from_the_triangles()
    {
        // two quads at right angles sharing an edge: a shared vertex sums the normals of its triangles, weighted by area
        var mesh = new Mesh
        {
            Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0), new(0, 0, 1), new(0, 1, 1)],
        };
        // The first two triangles form the quad facing −z, the last two the one facing −x.
        // Vertices 0 and 1 belong to both quads.
        mesh.SetTriangles([0, 1, 2, 0, 2, 3, 4, 5, 1, 4, 1, 0], 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        Assert.Equal(new Vector3(0, 0, -1), mesh.Normals[2]);                 // clockwise seen from −z faces −z
        Assert.Equal(new Vector3(-1, 0, 0), mesh.Normals[4]);
        var shared = mesh.Normals[0];                                          // two triangles facing −z, one facing −x
        // Vertex 0 sums two normals (0, 0, −1) and one (−1, 0, 0) of equal area, giving (−1, 0,
        // −2), whose length is √5.
        Assert.Equal(-1 / MathF.Sqrt(5), shared.X, 5);
        Assert.Equal(-2 / MathF.Sqrt(5), shared.Z, 5);
        // Bounds take a centre and a full size, so this box runs from (0, 0, 0) to (1, 1, 1).
        Assert.Equal(new Bounds(new Vector3(0.5f, 0.5f, 0.5f), Vector3.One), mesh.Bounds);
        Assert.Equal(Vector3.One, mesh.Bounds.Max);
    }

    [Fact]
    public void Triangles_are_checked_against_the_vertices_and_sub_meshes()
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], SubMeshCount = 2 };
        // Three vertices allow indices 0 to 2, so 3 and, below, −1 are refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 3], 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, -1], 0));
        // Two indices do not make a whole triangle. Assert.Throws wants this exact type, so the
        // derived out-of-range exception would not pass.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1], 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 2], 2));
        // The version must grow with a change to the triangles, so that a holder of the mesh can
        // tell its copy is stale.
        int before = mesh.Version;
        mesh.SetTriangles([0, 2, 1], 1);
        Assert.True(mesh.Version > before);
        Assert.Empty(mesh.GetTriangles(0));
        // Sub-mesh 0 is still empty, so the list over the whole mesh is just sub-mesh 1's.
        Assert.Equal([0, 2, 1], mesh.Triangles);
    }

    [Fact]
    public void Cube_faces_point_out_and_carry_their_tile_upright()
    {
        var cube = Mesh.Cube(2);
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(2)), cube.Bounds);
        var tris = cube.GetTriangles(0);
        // The outward normal for each tile of the texture strip, from left to right.
        var expected = new[] { Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitY };
        for (int t = 0; t < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            // Follows the winding: the triangle's corner order alone decides this direction,
            // independently of the stored normals compared further down.
            var normal = Vector3.Normalize(Vector3.Cross(cube.Vertices[b] - cube.Vertices[a], cube.Vertices[c] - cube.Vertices[a]));
            // The cube is centred on the origin, so a triangle's centre lies in its outward
            // direction and the dot product is positive only for a face pointing out.
            var centre = (cube.Vertices[a] + cube.Vertices[b] + cube.Vertices[c]) / 3;
            Assert.True(Vector3.Dot(normal, centre) > 0, "faces point out");
            // Each tile is a sixth of the texture wide. The mean u lies inside the tile, clear of
            // its borders: for u of 2/6, 2/6 and 3/6 it is about 0.389, times 6 is 2.33, cut to
            // tile 2.
            int tile = (int)((cube.Uv[a].X + cube.Uv[b].X + cube.Uv[c].X) / 3 * 6);
            Assert.Equal(expected[tile], normal);
            Assert.Equal(normal, cube.Normals[a]);
        }
        // the +Z face: its picture's top edge (v = 1) is the cube's top
        for (int v = 8; v < 12; v++)
            Assert.Equal(cube.Uv[v].Y > 0.5f, cube.Vertices[v].Y > 0);
    }

    [Fact]
    public void A_copied_material_changes_alone()
    {
        var texture = new Sprite("cards/atlas", 64, 64);
        var shared = new Material("card") { Color = Color.Red, Shading = Shading.Unlit };
        var copy = new Material(shared) { MainTexture = texture };
        // Changed after copying, so a copy that still looked at the shared material would turn
        // blue.
        shared.Color = Color.Blue;
        Assert.Equal((Color.Red, Shading.Unlit, "card"), (copy.Color, copy.Shading, copy.Name));
        Assert.Null(shared.MainTexture);
        Assert.Same(texture, copy.MainTexture);
    }

    /// <summary>
    /// Loads the scene and steps one frame, so the draw list is filled on return. The caller
    /// disposes the host.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Card, Camera Camera) CardScene(Sprite? texture = null)
    {
        SceneObject card = null!;
        Camera cam = null!;
        var scenes = new Dictionary<string, Action<Scene>>
        {
            ["table"] = scene =>
            {
                var eye = scene.Create("Camera", position: new Vector3(0, 4, -10));
                // Over the 10 units to the card a tilt of 20 degrees drops the line of sight by
                // about 3.6, from height 4 to near the card's 0.5.
                eye.Transform.LocalEulerAngles = new Vector3(20, 0, 0);
                cam = eye.AddComponent<Camera>();
                cam.Orthographic = false;
                cam.FieldOfView = 40;
                card = scene.Create("Card", position: new Vector3(1, 0.5f, 0));
                var mesh = Mesh.Quad(new Vector2(1, 1.5f));
                // Must come before the back's triangles are set, since a sub-mesh index beyond the
                // count is refused.
                mesh.SubMeshCount = 2;
                mesh.SetTriangles([0, 2, 1, 0, 3, 2], 1);                   // the back, facing +z
                card.AddComponent<MeshFilter>().Mesh = mesh;
                // Materials pair with sub-meshes by position: the face is 0, the back 1.
                card.AddComponent<MeshRenderer>().Materials = [new Material("face") { MainTexture = texture }, new Material("back") { Color = Color.Blue }];
                // Comes after the mesh is assigned, because the collider takes its size from it.
                card.AddComponent<BoxCollider>().FitToMesh();
            },
        };
        var host = Hosts.Make(scenes);
        host.LoadScene("table");
        host.Step();
        return (host, card, cam);
    }

    [Fact]
    public void Mesh_items_project_the_mesh_where_the_camera_maps_its_points()
    {
        var texture = new Sprite("cards/atlas", 64, 64);
        var (host, card, cam) = CardScene(texture);
        using var _ = host;
        var item = Assert.Single(host.Drawn.Meshes);
        Assert.Equal("Card", item.Source);
        Assert.Same(card.GetComponent<MeshFilter>()!.Mesh, item.Mesh);
        Assert.Equal([new MeshPart(0, "cards/atlas", Color.White, Shading.Lit), new MeshPart(1, null, Color.Blue, Shading.Lit)], item.Parts);
        Assert.Equal(new Rect(0, 0, 600, 1024), item.Viewport);
        // The light vector points towards the light; for unit vectors, 0.8 allows about 37 degrees
        // off the line back to the viewer.
        Assert.True(Vector3.Dot(item.Light, -cam.Transform.Forward) > 0.8f, "the light comes from behind the viewer");

        // a corner through the item's matrices lands on the pixel the camera gives for it
        var corner = card.GetComponent<MeshFilter>()!.Mesh!.Vertices[2];
        // System.Numerics treats vectors as rows, so the matrices apply from left to right: world,
        // view, projection.
        var clip = Vector4.Transform(new Vector4(corner, 1), item.World * item.View * item.Projection);
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        var screen = cam.WorldToScreenPoint(card.Transform.TransformPoint(corner));
        // Maps −1..1 to 0..600 pixels. The height below is not flipped, as screen points count y
        // upwards.
        Assert.Equal(screen.X, (ndc.X + 1) / 2 * 600, 2);
        Assert.Equal(screen.Y, (ndc.Y + 1) / 2 * 1024, 2);
        Assert.InRange(clip.Z / clip.W, -1, 1);
    }

    [Fact]
    public void Unchanged_materials_reuse_the_last_frames_parts_and_a_change_shows_in_the_next()
    {
        var (host, card, _) = CardScene();
        using var _ = host;
        var first = host.Drawn.Meshes.Single().Parts;
        host.Step();
        // Must be the same instance, so an unchanged frame builds no new parts.
        Assert.Same(first, host.Drawn.Meshes.Single().Parts);
        var renderer = card.GetComponent<MeshRenderer>()!;
        renderer.Materials[1].Color = Color.Clear;                        // an invisible part is not listed
        host.Step();
        Assert.Equal([0], host.Drawn.Meshes.Single().Parts.Select(p => p.SubMesh));
        // Without a material there is no part left to draw, so the whole item disappears.
        renderer.Material = null;
        host.Step();
        Assert.Empty(host.Drawn.Meshes);
    }

    [Fact]
    public void A_perspective_camera_picks_a_mesh_by_its_fitted_collider()
    {
        var (host, card, cam) = CardScene();
        using var _ = host;
        var collider = card.GetComponent<BoxCollider>()!;
        // The quad is flat, yet its fitted collider has a depth of 0.05.
        Assert.Equal(new Vector3(1, 1.5f, 0.05f), collider.Size);
        // The card's half width is 0.5, so 0.45 lies just inside and 0.55 just outside, while 0.7
        // stays below the half height of 0.75 in both.
        var inside = cam.WorldToScreenPoint(card.Transform.TransformPoint(new Vector3(0.45f, 0.7f, 0)));
        var outside = cam.WorldToScreenPoint(card.Transform.TransformPoint(new Vector3(0.55f, 0.7f, 0)));
        Assert.Same(card, host.World.PickAt(inside)?.SceneObject);
        Assert.Null(host.World.PickAt(outside));
    }

    [Fact]
    public void Nearer_meshes_are_listed_after_farther_ones()
    {
        var (host, card, _) = CardScene();
        using var _ = host;
        // The camera looks from z −10, so −0.5 is nearer than the card at 0, and the move to 0.5
        // puts it behind.
        var second = host.World.CreateObject("Second", position: new Vector3(1.2f, 0.5f, -0.5f));
        second.AddComponent<MeshFilter>().Mesh = card.GetComponent<MeshFilter>()!.Mesh;
        second.AddComponent<MeshRenderer>().Material = new Material();
        host.Step();
        Assert.Equal(["Card", "Second"], host.Drawn.Meshes.Select(m => m.Source));
        second.Transform.Position = new Vector3(1.2f, 0.5f, 0.5f);
        host.Step();
        Assert.Equal(["Second", "Card"], host.Drawn.Meshes.Select(m => m.Source));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 90f)]
    [InlineData(0.5f, 180f)]
    public void A_turning_clip_blends_the_angles_through_a_half_turn(float time, float yaw)
    {
        Animator animator = null!;
        var scenes = new Dictionary<string, Action<Scene>>
        {
            ["s"] = scene =>
            {
                var o = scene.Create("Card");
                animator = o.AddComponent<Animator>();
                var flip = new AnimationClip("Flip_show");
                flip.Rotation.Add(new(0, Vector3.Zero));
                // Two orientations half a turn apart have no single shortest way between them.
                // Blending the angles themselves settles it: halfway, at 0.25 s, the yaw is 90.
                flip.Rotation.Add(new(0.5f, new Vector3(0, 180, 0)));
                animator.Add(flip);
            },
        };
        using var host = Hosts.Make(scenes);
        host.LoadScene("s");
        host.Step();
        animator.Play("Flip_show");
        // For time 0 no frame is stepped, so the pose is checked right after Play.
        if (time > 0)
            host.Step(time);
        var forward = animator.Transform.Forward;
        // A yaw turns forward to (sin, 0, cos): 90 degrees gives +x, 180 gives −z.
        Assert.Equal(MathF.Sin(yaw * MathUtil.Deg2Rad), forward.X, 4);
        Assert.Equal(MathF.Cos(yaw * MathUtil.Deg2Rad), forward.Z, 4);
        // The last key is at 0.5 s; reaching it ends the clip but keeps the final pose.
        Assert.Equal(time < 0.5f, animator.IsPlaying);
    }
}
