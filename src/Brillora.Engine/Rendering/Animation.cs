using System.Numerics;

namespace Brillora.Engine;

/// <summary>A keyframe: a time in seconds and a value.</summary>
public readonly record struct Keyframe<T>(float Time, T Value);

/// <summary>A named animation defined in code: keyframes of local position, rotation, scale, alpha or picture.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name) => Name = name;

    public string Name { get; }
    public bool Loop { get; init; }
    public List<Keyframe<Vector3>> Position { get; } = new();
    /// <summary>Local Euler angles in degrees, blended per angle, so a key of 180 after one of 0 turns the object half round.</summary>
    public List<Keyframe<Vector3>> Rotation { get; } = new();
    public List<Keyframe<Vector3>> Scale { get; } = new();
    public List<Keyframe<float>> Alpha { get; } = new();
    public List<Keyframe<Sprite>> Picture { get; } = new();

    public float Length => MathF.Max(MathF.Max(MathF.Max(Last(Position), Last(Rotation)), Last(Scale)), MathF.Max(Last(Alpha), Last(Picture)));

    private static float Last<T>(List<Keyframe<T>> keys) => keys.Count == 0 ? 0 : keys[^1].Time;

    internal void Apply(SceneObject target, float t)
    {
        if (Position.Count > 0)
            target.Transform.LocalPosition = Sample(Position, t, Vector3.Lerp);
        if (Rotation.Count > 0)
            target.Transform.LocalEulerAngles = Sample(Rotation, t, Vector3.Lerp);
        if (Scale.Count > 0)
            target.Transform.LocalScale = Sample(Scale, t, Vector3.Lerp);
        var sprite = target.GetComponent<SpriteRenderer>();
        if (sprite != null && Alpha.Count > 0)
            sprite.Color = sprite.Color.WithAlpha(Sample(Alpha, t, (a, b, k) => a + (b - a) * k));
        if (sprite != null && Picture.Count > 0)
            sprite.Sprite = PictureAt(t);
        var label = target.GetComponent<TextLabel>();
        if (label != null && Alpha.Count > 0)
            label.Color = label.Color.WithAlpha(Sample(Alpha, t, (a, b, k) => a + (b - a) * k));
    }

    /// <summary>The picture of the last key at or before <paramref name="t"/>; the first one before it starts.</summary>
    private Sprite PictureAt(float t)
    {
        for (int i = Picture.Count - 1; i >= 0; i--)
            if (Picture[i].Time <= t)
                return Picture[i].Value;
        return Picture[0].Value;
    }

    private static T Sample<T>(List<Keyframe<T>> keys, float t, Func<T, T, float, T> lerp)
    {
        if (t <= keys[0].Time)
            return keys[0].Value;
        for (int i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                float span = b.Time - a.Time;
                return lerp(a.Value, b.Value, span <= 0 ? 1 : (t - a.Time) / span);
            }
        }
        return keys[^1].Value;
    }
}

/// <summary>Plays named clips on its object, one at a time.</summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, AnimationClip> clips = new();
    private AnimationClip? current;
    private float time;

    public void Add(AnimationClip clip) => clips[clip.Name] = clip;

    /// <summary>How fast clips play: 1 at their own pace, 0 holds the current picture.</summary>
    public float Speed { get; set; } = 1f;

    public bool IsPlaying => current != null;
    public string? Playing => current?.Name;

    /// <summary>Plays the clip from its start; an unknown name is logged and ignored.</summary>
    public void Play(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            Log.Write($"{SceneObject.Name} has no animation {name}");
            return;
        }
        current = clip;
        time = 0;
        clip.Apply(SceneObject, 0);
    }

    public void Stop() => current = null;

    protected override void OnUpdate()
    {
        if (current == null)
            return;
        time += Time.DeltaTime * Speed;
        float length = current.Length;
        if (current.Loop && length > 0)
            time %= length;
        current.Apply(SceneObject, time);
        if (!current.Loop && time >= length)
            current = null;
    }
}
