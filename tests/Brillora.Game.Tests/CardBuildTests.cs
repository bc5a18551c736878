/*
 * Checks the mesh, material and log messages that a card produces when it is rebuilt from a
 * definition. Each test starts a CardGameHost, takes a definition from it, sometimes altered by a
 * with expression, and passes it to Build. Since the whole card is one mesh, QuadsOf and Inside
 * recover its printed parts by matching texture coordinates against atlas shapes. The failure
 * tests instead compare the log lines added during the build and check whether a MeshFilter exists
 * afterwards.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Bonus.Cards;

namespace Brillora.Game.Tests;

[Collection(HandOverCollection.Name)]
public sealed class CardBuildTests
{
    private static readonly Color Red = new(1, 0, 0, 1), Black = new(0, 0, 0, 1);

    /// <summary>
    /// The definition must be assigned before Rebuild, which reads it. The card is returned even
    /// when nothing was built, so callers that expect a mesh look up the MeshFilter themselves.
    /// </summary>
    private static Card Build(CardGameHost g, CardDef def)
    {
        var card = g.Host.World.CreateObject("Test Card").AddComponent<Card>();
        card.Definition = def;
        card.Rebuild();
        return card;
    }

    /// <summary>The centres of the quads whose texture coordinates lie in a shape, with the colour of their first corner.</summary>
    private static List<(Vector2 Center, Color Tint)> QuadsOf(Mesh mesh, CardShape shape)
    {
        // Quads come back in triangle order, and the tests below rely on that: they expect the
        // upper or top-left copy of a part at index 0.
        var quads = new List<(Vector2, Color)>();
        var tris = mesh.GetTriangles(0);
        // Takes the index list as pairs of triangles, six indices at a time, so its length must be
        // a multiple of six.
        for (int t = 0; t < tris.Length; t += 6)
        {
            // The first triangle gives three corners and the last index of the second gives the
            // fourth, as in 0,1,2, 0,2,3. Groups that don't yield four different vertices are
            // skipped as not being quads.
            int[] corners = [tris[t], tris[t + 1], tris[t + 2], tris[t + 5]];
            if (corners.Distinct().Count() != 4 || !corners.All(v => Inside(mesh.Uv[v], shape)))
                continue;
            var centre = corners.Aggregate(Vector3.Zero, (s, v) => s + mesh.Vertices[v]) / 4;
            quads.Add((new Vector2(centre.X, centre.Y), mesh.Colors[corners[0]]));
        }
        return quads;
    }

    /// <summary>
    /// The bounds are inclusive and widened by a millionth, so corners lying exactly on the shape's
    /// edge still match after float rounding.
    /// </summary>
    private static bool Inside(Vector2 uv, CardShape s) =>
        uv.X >= s.Min.X - 1e-6f && uv.X <= s.Max.X + 1e-6f && uv.Y >= s.Min.Y - 1e-6f && uv.Y <= s.Max.Y + 1e-6f;

    [Theory]
    [InlineData("7", "Heart")]
    [InlineData("A", "Spade")]
    [InlineData("10", "Club")]
    [InlineData("3", "Diamond")]
    public void A_number_card_has_its_pips_where_the_pattern_says_and_red_or_black_corner_indices(string text, string suit)
    {
        using var g = new CardGameHost(1);
        var def = g.Definition(text, suit);
        var mesh = Build(g, def).SceneObject.GetComponent<MeshFilter>()!.Mesh!;
        var atlas = def.Atlas!;
        var stock = def.Stock!;
        var suitQuads = QuadsOf(mesh, atlas.FindById(suit)!);
        // Pips and corner suits use the same atlas shape, so only the tint tells them apart: pips
        // are left white, while corner marks are coloured red or black.
        var pips = suitQuads.Where(q => q.Tint == Color.White).Select(q => q.Center).ToList();
        var expected = Card.PipPositions(def.Pattern).Select(p => Card.FacePoint(p, stock.Size, stock.Border)).ToList();
        // Equal counts together with a match for each expected point rule out both missing and
        // surplus pips.
        Assert.Equal(expected.Count, pips.Count);
        foreach (var p in expected)
            Assert.Contains(pips, q => Vector2.Distance(p, q) < 1e-4f);

        var tint = suit is "Heart" or "Diamond" ? Red : Black;
        var corners = suitQuads.Where(q => q.Tint != Color.White).ToList();
        Assert.Equal(2, corners.Count);
        Assert.All(corners, q => Assert.Equal(tint, q.Tint));
        // one in the top-left margin, its twin turned round in the bottom right
        Assert.True(corners[0].Center.X < -stock.Size.X / 2 + stock.Border.X && corners[0].Center.Y > 0);
        // Negating both coordinates is a half turn about the card's centre, which is the origin of
        // the mesh.
        Assert.Equal(-corners[0].Center, corners[1].Center);
        var index = QuadsOf(mesh, atlas.FindById(text)!);
        Assert.Equal(2, index.Count);
        Assert.All(index, q => Assert.Equal(tint, q.Tint));
    }

    [Fact]
    public void A_court_card_shows_its_picture_twice_and_no_pips()
    {
        using var g = new CardGameHost(1);
        var def = g.Definition("Q", "Diamond");
        var mesh = Build(g, def).SceneObject.GetComponent<MeshFilter>()!.Mesh!;
        var picture = QuadsOf(mesh, def.Atlas!.FindById("D-Queen")!);
        Assert.Equal(2, picture.Count);
        Assert.True(picture[0].Center.Y > 0 && picture[1].Center.Y < 0, "upper and lower half");
        // The queen's pattern is 0, so no pips add to this count.
        Assert.Equal(2, QuadsOf(mesh, def.Atlas.FindById("Diamond")!).Count);      // the corner suits only
    }

    [Fact]
    public void A_full_picture_fills_the_face_inside_the_border()
    {
        using var g = new CardGameHost(1);
        var def = g.Definition("K", "Club") with { FullImage = true };
        var mesh = Build(g, def).SceneObject.GetComponent<MeshFilter>()!.Mesh!;
        // A single quad here, against two for the ordinary court card, shows that the full image
        // replaces the mirrored halves.
        var quad = Assert.Single(QuadsOf(mesh, def.Atlas!.FindById("C-King")!));
        Assert.Equal(Vector2.Zero, quad.Center);
    }

    [Fact]
    public void The_card_is_one_lit_mesh_with_a_back_behind_its_face_and_shares_its_material()
    {
        using var g = new CardGameHost(1);
        var first = Build(g, g.Definition("5", "Heart"));
        var second = Build(g, g.Definition("J", "Spade"));
        var mesh = first.SceneObject.GetComponent<MeshFilter>()!.Mesh!;
        var renderer = first.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(1, mesh.SubMeshCount);
        var material = Assert.Single(renderer.Materials);
        // Both cards must hold the same material instance; equal but separate copies would fail.
        Assert.Same(material, second.SceneObject.GetComponent<MeshRenderer>()!.Materials[0]);
        var stock = first.Definition!.Stock!;
        Assert.NotSame(stock.DefaultMaterial, material);
        Assert.Equal("cards/atlas", material.MainTexture!.Name);
        // Width and height must equal the stock size exactly. Depth is compared with itself, so
        // this line puts no limit on the thickness.
        Assert.Equal(new Vector3(stock.Size.X, stock.Size.Y, mesh.Bounds.Size.Z), mesh.Bounds.Size);

        var back = first.Definition.Atlas!.FindById("Back")!;
        // Vertices are sorted into back and face by texture coordinates alone; the face is
        // whatever does not map into the Back shape. The camera looks along +Z, so the back has
        // positive Z and a normal near +1, and the face a normal near -1.
        var backVertices = Enumerable.Range(0, mesh.Vertices.Length).Where(v => Inside(mesh.Uv[v], back)).ToList();
        Assert.NotEmpty(backVertices);
        Assert.All(backVertices, v => Assert.True(mesh.Vertices[v].Z > 0 && mesh.Normals[v].Z > 0.99f, "the back lies behind and faces away"));
        Assert.All(Enumerable.Range(0, mesh.Vertices.Length).Except(backVertices), v => Assert.True(mesh.Normals[v].Z < -0.99f, "the face looks at the camera"));
    }

    [Fact]
    public void Missing_parts_are_logged_and_the_card_is_built_without_them()
    {
        using var g = new CardGameHost(1);
        var atlas = g.Host.World.CreateObject("Bare Atlas").AddComponent<CardAtlas>();
        var full = g.Definition("7", "Heart").Atlas!;
        // Only the paper is kept, since without it nothing would be built at all.
        atlas.ShapeList = [full.FindById("Paper")!];
        var def = g.Definition("7", "Heart") with { Atlas = atlas };
        int before = g.Host.Log.Count;
        var card = Build(g, def);
        // Each missing shape is reported once per build, although a seven of hearts would use the
        // heart for seven pips and two corners.
        Assert.Equal(["Text shape '7' is not defined in atlas.", "Symbol shape 'Heart' is not defined in atlas."], g.Host.Log.Skip(before));
        Assert.NotNull(card.SceneObject.GetComponent<MeshFilter>()!.Mesh);

        before = g.Host.Log.Count;
        // Patterns run from 0 to 10, so 11 is the first value past the range.
        Build(g, g.Definition("7", "Heart") with { Pattern = 11 });
        Assert.Equal(["Pattern value '11' is not valid."], g.Host.Log.Skip(before));
    }

    [Fact]
    public void A_card_without_paper_or_a_whole_definition_is_not_built()
    {
        using var g = new CardGameHost(1);
        var atlas = g.Host.World.CreateObject("Bare Atlas").AddComponent<CardAtlas>();
        int before = g.Host.Log.Count;
        var noPaper = Build(g, g.Definition("7", "Heart") with { Atlas = atlas });
        // The message joins the atlas object's name and the paper id looked up in it.
        Assert.Equal(["Paper does not exist in atlas = Bare Atlas::Paper"], g.Host.Log.Skip(before));
        // A refused build adds no MeshFilter, rather than leaving one with an empty mesh.
        Assert.Null(noPaper.SceneObject.GetComponent<MeshFilter>());

        before = g.Host.Log.Count;
        var invalid = Build(g, g.Definition("7", "Heart") with { Stock = null });
        Assert.Equal(["The card definition is not valid."], g.Host.Log.Skip(before));
        Assert.Null(invalid.SceneObject.GetComponent<MeshFilter>());
        Assert.False(invalid.IsValid());
    }
}
