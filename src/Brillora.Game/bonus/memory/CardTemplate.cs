using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Memory;

/// <summary>
/// The memory card template: the clone's root sits on the table; its child "Card" is the card itself, face
/// down, with its mesh and materials, its turning clips, its sound, its collider and its <see cref="MemoryCard"/>.
/// </summary>
public static class CardTemplate
{
    public const string Name = "MemoryCard";

    /// <summary>How long a card takes to turn over, and how high it lifts meanwhile.</summary>
    public const float FlipTime = 0.4f, FlipLift = 0.45f;

    private static readonly Vector3 FaceDown = new(0, 0, 180);

    public static Template Create(MemoryArt art, MemorySounds sounds)
    {
        var mesh = CardMesh.Create();
        var back = new Material("memory card back") { MainTexture = art.Back };
        var edge = new Material("memory card edge") { Color = new Color(0.93f, 0.86f, 0.7f) };
        var flip = FlipShow();
        var win = WinShow();
        return new Template(Name, root =>
        {
            var card = root.World.CreateObject("Card", root);
            card.Transform.LocalEulerAngles = FaceDown;
            card.AddComponent<MeshFilter>().Mesh = mesh;
            // every card has a face of its own: it gets its own picture and is dimmed on its own
            card.AddComponent<MeshRenderer>().Materials = [edge, new Material("memory card face"), back];
            card.AddComponent<BoxCollider>().FitToMesh();
            var animator = card.AddComponent<Animator>();
            animator.Add(flip);
            animator.Add(win);
            card.AddComponent<AudioSource>().Clip = sounds.Flip;
            card.AddComponent<MemoryCard>();
        });
    }

    // Turns the card about its long edge, easing in and out, lifting it off the table and setting it down.
    private static AnimationClip FlipShow()
    {
        var clip = new AnimationClip(MemoryCard.FlipShow);
        const int steps = 8;
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps, eased = t * t * (3 - 2 * t);
            clip.Rotation.Add(new(t * FlipTime, FaceDown * (1 - eased)));
            clip.Position.Add(new(t * FlipTime, new Vector3(0, FlipLift * MathF.Sin(MathF.PI * t), 0)));
        }
        return clip;
    }

    // Rises towards the player with a little overshoot and stays there.
    private static AnimationClip WinShow()
    {
        var clip = new AnimationClip(MemoryCard.WinShow);
        clip.Position.Add(new(0, Vector3.Zero));
        clip.Position.Add(new(0.25f, new Vector3(0, 0.5f, 0)));
        clip.Position.Add(new(0.45f, new Vector3(0, 0.35f, 0)));
        clip.Scale.Add(new(0, Vector3.One));
        clip.Scale.Add(new(0.25f, new Vector3(1.1f)));
        clip.Scale.Add(new(0.45f, new Vector3(1.05f)));
        return clip;
    }
}
