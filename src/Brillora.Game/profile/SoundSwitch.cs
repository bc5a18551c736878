using System.Collections;
using Brillora.Engine;

namespace Brillora.Game.Profile;

/// <summary>
/// The game's volume and M, which mutes and unmutes every sound; both are remembered across runs. Muting keeps
/// the volume, so unmuting brings back the level the player chose.
/// </summary>
public sealed class SoundSwitch : Behaviour
{
    public const string MutedKey = ProfileKeys.SoundMuted;
    public const string VolumeKey = ProfileKeys.SoundVolume;
    public const float NoticeSeconds = 1.5f;

    /// <summary>Shows "Sound off" / "Sound on" for a moment after a switch.</summary>
    public TextLabel? notice;

    public bool Muted { get; private set; }

    /// <summary>The chosen volume, 0 to 1; what plays is 0 while muted.</summary>
    public float Volume { get; private set; } = 1;

    protected override void OnCreate()
    {
        Muted = Preferences.GetInt(MutedKey) == 1;
        float stored = Preferences.GetFloat(VolumeKey, 1);
        // an odd stored value (out of range, not a number) is taken as full volume
        Volume = float.IsFinite(stored) && stored is >= 0 and <= 1 ? stored : 1;
        Apply();
        notice?.SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        // an M typed into a name field is a letter of the name
        if (Input.KeyPressed(Key.M) && !Gui.Typing)
            Toggle();
    }

    public void Toggle()
    {
        Muted = !Muted;
        Apply();
        Preferences.SetInt(MutedKey, Muted ? 1 : 0);
        Log.Write(Muted ? "sound muted" : "sound on");
        if (notice != null)
        {
            StopRoutine(nameof(ShowNotice));
            StartRoutine(ShowNotice(), nameof(ShowNotice));
        }
    }

    /// <summary>
    /// Sets the volume (clamped to 0 to 1) and, unless told not to (a slider being dragged), stores it; raising it
    /// while muted turns the sound back on.
    /// </summary>
    public void SetVolume(float volume, bool remember = true)
    {
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0, 1) : 1;
        bool unmute = Muted && volume > 0;
        if (remember && (volume != Volume || Preferences.GetFloat(VolumeKey, -1) != volume))
            Preferences.SetFloat(VolumeKey, volume);
        Volume = volume;
        if (unmute)
            Toggle();
        else
            Apply();
    }

    private void Apply() => World.Audio.MasterVolume = Muted ? 0 : Volume;

    private IEnumerator ShowNotice()
    {
        notice!.Text = Muted ? "Sound off  (M)" : "Sound on  (M)";
        notice.SceneObject.SetActive(true);
        yield return Engine.Wait.Seconds(NoticeSeconds);
        notice.SceneObject.SetActive(false);
    }
}
