/*
 * Plays a two-second slide on a headless host and checks that the x reached after one step is
 * speed times seconds.
 */
using System.Numerics;

namespace Brillora.Engine.Tests;

public sealed class AnimatorTests
{
    [Theory]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(2f, 0.5f, 1f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(0f, 0.5f, 0f)]      // a speed of 0 holds the clip where it is
    public void A_clip_plays_at_the_animators_speed(float speed, float seconds, float x)
    {
        Animator animator = null!;
        var scenes = new Dictionary<string, Action<Scene>>
        {
            ["s"] = scene =>
            {
                animator = scene.Create("Mover").AddComponent<Animator>();
                var slide = new AnimationClip("slide");
                slide.Position.Add(new(0, Vector3.Zero));
                // x equals the clip's own time in seconds, so half a second at speed 2 gives 1. No
                // case reaches the end at 2, so the clip must still be playing.
                slide.Position.Add(new(2, new Vector3(2, 0, 0)));
                animator.Add(slide);
            },
        };
        using var host = Hosts.Make(scenes);
        host.LoadScene("s");
        animator.Speed = speed;
        animator.Play("slide");
        host.Step(seconds);
        Assert.Equal(x, animator.Transform.LocalPosition.X, 4);
        Assert.True(animator.IsPlaying);
    }
}
