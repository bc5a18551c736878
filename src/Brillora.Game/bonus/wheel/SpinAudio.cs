using Brillora.Engine;

namespace Brillora.Game.Bonus.Wheel;

/// <summary>A sound played only when asked (the scene binds it to the wheel).</summary>
[FixedName("the sound of the wheel settling")]
public sealed class SpinAudio : Behaviour
{
    public void Play() => SceneObject.GetComponent<AudioSource>()?.Play();
}
