using System.Globalization;
using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Bonus.Cards;

/// <summary>A dealt card: its mesh built from its definition, and its flight from the deck, face down first and then turning up.</summary>
[FixedName("a dealt card, built as a mesh, flying from the deck")]
public sealed class Card : Behaviour
{
    /// <summary>By pattern, the pip positions used: bit k set means position k of <see cref="patternPos"/>.</summary>
    public static readonly int[] patternBits = [0, 128, 8194, 8322, 20485, 20613, 20805, 20821, 21845, 23213, 121389];

    /// <summary>Pip positions in the face inside the border: x from the left edge (0) to the right (1), y from the top (0) to the bottom (1).</summary>
    public static readonly Vector2[] patternPos =
    [
        new(0.25f, 0.1f), new(0.5f, 0.1f), new(0.75f, 0.1f),
        new(0.25f, 0.4f), new(0.5f, 0.3f), new(0.75f, 0.4f),
        new(0.25f, 0.5f), new(0.5f, 0.5f), new(0.75f, 0.5f),
        new(0.25f, 0.6f), new(0.5f, 0.7f), new(0.75f, 0.6f),
        new(0.25f, 0.9f), new(0.5f, 0.9f), new(0.75f, 0.9f),
        new(0.5f, 0.25f), new(0.5f, 0.75f),
    ];

    private const float PipSize = 0.25f;
    private const float AcePipSize = 0.625f;
    private const float IndexTextSize = 0.175f;
    private const float IndexSymbolSize = 0.125f;
    /// <summary>How far the pips, pictures and indices stand in front of the paper.</summary>
    private const float PrintDepth = -0.01f;
    /// <summary>How far behind the paper the back lies.</summary>
    private const float BackDepth = 0.002f;

    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color Black = new(0, 0, 0, 1);

    /// <summary>The material made last, shared by every card whose picture and shading are the same.</summary>
    public static Material? LastMat;

    public CardDef? Definition;
    public bool m_built;
    public bool m_flying;
    public float m_flyTime;
    public float m_flyDuration;
    public Vector3 m_flySource;
    public Vector3 m_flyTarget;

    /// <summary>True when the definition, its atlas, its stock and the stock's material are all set.</summary>
    public bool IsValid() => Definition is { Atlas: not null, Stock.DefaultMaterial: not null };

    /// <summary>Builds the mesh once.</summary>
    public void TryBuild()
    {
        if (m_built)
            return;
        Rebuild();
        m_built = true;
    }

    /// <summary>Starts a flight from <paramref name="source"/> to <paramref name="target"/> (world positions) lasting <paramref name="duration"/> seconds.</summary>
    public void SetFlyTarget(Vector3 source, Vector3 target, float duration)
    {
        m_flying = true;
        m_flyTime = Time.Time;
        m_flyDuration = duration;
        m_flySource = source;
        m_flyTarget = target;
    }

    protected override void OnUpdate()
    {
        TryBuild();
        if (!m_flying)
            return;
        float e = Time.Time - m_flyTime;
        if (e < m_flyDuration)
        {
            float t = e / m_flyDuration;
            var position = Vector3.Lerp(m_flySource, m_flyTarget, MathUtil.Clamp01(t));
            // lifted towards the camera in mid-flight
            position.Z += 2 * MathF.Sin(-3.14f * t);
            Transform.Position = position;
            // the back shows for the first quarter, then the card turns face up, slowing at the end
            float u = MathUtil.Clamp01(t - 0.25f) / 0.75f;
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -180 * (1 - u * u) * MathUtil.Deg2Rad);
        }
        else
        {
            Transform.Position = m_flyTarget;
            Transform.Rotation = Quaternion.Identity;
            m_flying = false;
        }
    }

    /// <summary>Builds the card's mesh and materials from its definition; logs what is missing and builds what it can.</summary>
    public void Rebuild()
    {
        if (!IsValid())
        {
            Log.Write("The card definition is not valid.");
            return;
        }
        var def = Definition!;
        var atlas = def.Atlas!;
        var stock = def.Stock!;
        stock.Validate();
        var paper = atlas.FindById(stock.Paper);
        if (paper == null)
        {
            Log.Write("Paper does not exist in atlas = " + atlas.SceneObject.Name + "::" + stock.Paper);
            return;
        }
        var builder = new CardMeshBuilder();
        var size = stock.Size;
        builder.RoundedFace(paper, size, stock.CornerSize, stock.Smooth, 0);
        var inner = new Vector2(MathF.Max(0, size.X - 2 * stock.Border.X), MathF.Max(0, size.Y - 2 * stock.Border.Y));
        var image = atlas.FindById(def.Image);
        if (def.FullImage && image != null)
        {
            builder.Quad(image, Vector2.Zero, inner, PrintDepth, Color.White);
        }
        else if (image != null)
        {
            // a court card: the picture in the upper half, and turned round in the lower half
            var half = new Vector2(inner.X, inner.Y / 2);
            builder.Quad(image, new Vector2(0, half.Y / 2), half, PrintDepth, Color.White);
            builder.Quad(image, new Vector2(0, -half.Y / 2), half, PrintDepth, Color.White, turned: true);
        }
        else if (def.Pattern is < 0 or > 10)
        {
            Log.Write(string.Format(CultureInfo.InvariantCulture, "Pattern value '{0}' is not valid.", def.Pattern));
        }
        else if (def.Pattern > 0 && atlas.FindById(def.Symbol) is { } pip)
        {
            float side = def.Pattern == 1 ? AcePipSize : PipSize;
            foreach (var position in PipPositions(def.Pattern))
            {
                var at = FacePoint(position, size, stock.Border);
                // as on printed cards, the pips of the lower half stand on their heads
                builder.Quad(pip, at, new Vector2(side), PrintDepth, Color.White, turned: position.Y > 0.5f);
            }
        }
        AddIndices(builder, def, atlas, stock);
        if (stock.TwoSided && atlas.FindById(stock.Back) is { } back)
            builder.RoundedFace(back, size, stock.CornerSize, stock.Smooth, BackDepth, back: true);

        var mesh = builder.Build(def.ToString());
        var materials = new Material[builder.Textures.Count];
        for (int i = 0; i < materials.Length; i++)
            materials[i] = MaterialFor(stock.DefaultMaterial!, builder.Textures[i]);
        var filter = SceneObject.GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        var renderer = SceneObject.GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        filter.Mesh = mesh;
        renderer.Materials = materials;
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
    }

    /// <summary>The positions of <see cref="patternPos"/> that the bits of a pattern select, in index order.</summary>
    public static IEnumerable<Vector2> PipPositions(int pattern)
    {
        int bits = patternBits[pattern];
        for (int k = 0; k < patternPos.Length; k++)
            if ((bits & (1 << k)) != 0)
                yield return patternPos[k];
    }

    /// <summary>A pattern position in card space: the face inset by the border, (0, 0) its top left, (1, 1) its bottom right.</summary>
    public static Vector2 FacePoint(Vector2 position, Vector2 size, Vector2 border)
    {
        float px = MathUtil.Clamp01(position.X), py = MathUtil.Clamp01(position.Y);
        return new Vector2(-size.X / 2 + border.X + px * (size.X - 2 * border.X), size.Y / 2 - border.Y - py * (size.Y - 2 * border.Y));
    }

    // The index and a small suit under it stand in the margin of the top-left corner, and turned round in the bottom right.
    private void AddIndices(CardMeshBuilder builder, CardDef def, CardAtlas atlas, CardStock stock)
    {
        var tint = def.Color == "red" ? Red : Black;
        var size = stock.Size;
        float column = -size.X / 2 + MathF.Max(stock.Border.X / 2, IndexTextSize / 2 + 0.01f);
        float textY = size.Y / 2 - MathF.Max(stock.Border.Y / 2, IndexTextSize / 2) - 0.03f;
        var text = new Vector2(column, textY);
        var symbol = new Vector2(column, textY - IndexTextSize / 2 - IndexSymbolSize / 2 - 0.005f);
        if (atlas.FindById(def.Text) is { } textShape)
        {
            builder.Quad(textShape, text, new Vector2(IndexTextSize), PrintDepth, tint);
            builder.Quad(textShape, -text, new Vector2(IndexTextSize), PrintDepth, tint, turned: true);
        }
        else
        {
            Log.Write(string.Format(CultureInfo.InvariantCulture, "Text shape '{0}' is not defined in atlas.", def.Text));
        }
        if (atlas.FindById(def.Symbol) is { } symbolShape)
        {
            builder.Quad(symbolShape, symbol, new Vector2(IndexSymbolSize), PrintDepth, tint);
            builder.Quad(symbolShape, -symbol, new Vector2(IndexSymbolSize), PrintDepth, tint, turned: true);
        }
        else
        {
            Log.Write(string.Format(CultureInfo.InvariantCulture, "Symbol shape '{0}' is not defined in atlas.", def.Symbol));
        }
    }

    private static Material MaterialFor(Material template, Sprite? texture)
    {
        if (LastMat != null && Equals(LastMat.MainTexture, texture) && LastMat.Shading == template.Shading)
            return LastMat;
        LastMat = new Material(template) { MainTexture = texture };
        return LastMat;
    }
}
