using Brillora.Engine;

namespace Brillora.Game.Machine;

/// <summary>
/// A themed machine's music: starts looping softly once its clip is made, so that opening the scene never waits
/// for the loop to be synthesised.
/// </summary>
public sealed class MusicLoop : Behaviour
{
    public AudioClip? clip;
    public float volume = 0.22f;

    private bool started;

    protected override void OnUpdate()
    {
        if (started || clip is not { IsReady: true } || SceneObject.GetComponent<AudioSource>() is not { } source)
            return;
        started = true;
        (source.Clip, source.Loop, source.Volume) = (clip, true, volume);
        source.Play();
    }
}
