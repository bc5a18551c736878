namespace Brillora.Engine.Controls;

/// <summary>A float property of a control that a tween moves, read and written through its accessors (never looked up by name).</summary>
public sealed record UiTweenProperty(string Name, Func<UiControl, float> Get, Action<UiControl, float> Set)
{
    public static readonly UiTweenProperty Opacity = new(nameof(UiControl.Opacity), c => c.Opacity, (c, v) => c.Opacity = v);
}

/// <summary>How a tween moves from its start to its end over time.</summary>
public enum UiEasing { Linear, EaseIn, EaseOut, EaseInOut }

/// <summary>
/// A float tween: moves one float property of a control (its <see cref="UiControl.Opacity"/> by default) from
/// <see cref="StartValue"/> to <see cref="EndValue"/> over <see cref="Length"/> seconds of frame time, after
/// <see cref="Delay"/>. Playing a tween stops any other tween of the same control and property, so the last fade asked for wins.
/// </summary>
public sealed class UiTween : Behaviour
{
    // the property's accessors bound to the target, so a frame of the tween boxes nothing
    private Func<float>? getValue;
    private Action<float>? setValue;
    private UiControl? boundTo;
    private float elapsed;

    /// <summary>The control whose property is moved.</summary>
    public UiControl? Target { get; set; }

    /// <summary>The float property moved.</summary>
    public UiTweenProperty Property
    {
        get => property;
        set
        {
            property = value;
            setValue = null;
        }
    }

    private UiTweenProperty property = UiTweenProperty.Opacity;

    public float StartValue { get; set; }
    public float EndValue { get; set; } = 1;
    public float Length { get; set; } = 0.5f;
    public float Delay { get; set; }
    public UiEasing Easing { get; set; } = UiEasing.EaseOut;

    /// <summary>Start from the property's value at the moment of playing rather than from <see cref="StartValue"/>.</summary>
    public bool StartFromCurrent { get; set; }

    public bool IsPlaying { get; private set; }

    public event Action<UiTween>? TweenStarted;
    public event Action<UiTween>? TweenCompleted;

    private float from;

    /// <summary>A fade of <paramref name="target"/>'s opacity to <paramref name="to"/>, from wherever it is.</summary>
    public static UiTween Fade(UiControl target, float to, float seconds, string name = "Fade")
    {
        var t = target.SceneObject.AddComponent<UiTween>();
        t.Target = target;
        t.EndValue = to;
        t.StartValue = 1 - to;
        t.Length = seconds;
        t.StartFromCurrent = true;
        return t;
    }

    public void Play()
    {
        if (Target == null || !Resolve())
            return;
        var playing = Target.Manager?.PlayingTweens;
        if (playing != null)
        {
            foreach (var other in playing.ToArray())
                if (other != this && other.Target == Target && other.Property == Property)
                    other.Stop();
            if (!playing.Contains(this))
                playing.Add(this);
        }
        from = StartFromCurrent && getValue != null ? getValue() : StartValue;
        elapsed = 0;
        IsPlaying = true;
        if (Delay <= 0)
            setValue!(from);
        TweenStarted?.Invoke(this);
    }

    public void Stop()
    {
        IsPlaying = false;
        Target?.Manager?.PlayingTweens.Remove(this);
    }

    /// <summary>Stops and puts the property back at the start value.</summary>
    public void Reset()
    {
        Stop();
        if (Target != null && Resolve())
            setValue!(StartValue);
    }

    private bool Resolve()
    {
        if (Target == null)
            return false;
        if (setValue != null && ReferenceEquals(boundTo, Target))
            return true;
        var target = Target;
        var moved = property;
        getValue = () => moved.Get(target);
        setValue = v => moved.Set(target, v);
        boundTo = target;
        return true;
    }

    protected override void OnUpdate()
    {
        if (!IsPlaying || Target == null || Target.IsDestroyed || !Resolve())
            return;
        elapsed += Time.DeltaTime;
        float t = Length <= 0 ? 1 : Math.Clamp((elapsed - Delay) / Length, 0, 1);
        if (elapsed < Delay)
            return;
        setValue!(from + (EndValue - from) * Ease(t));
        if (t >= 1)
        {
            Stop();
            TweenCompleted?.Invoke(this);
        }
    }

    protected override void OnDestroy() => Stop();

    /// <summary>The eased fraction of a fraction of the time.</summary>
    public static float Ease(UiEasing easing, float t) => easing switch
    {
        UiEasing.EaseIn => t * t * t,
        UiEasing.EaseOut => 1 - (1 - t) * (1 - t) * (1 - t),
        UiEasing.EaseInOut => t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2,
        _ => t,
    };

    private float Ease(float t) => Ease(Easing, t);
}
