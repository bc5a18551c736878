using System.Collections;
using Brillora.Engine;

namespace Brillora.Game;

/// <summary>M mutes and unmutes every sound of the game; the choice is remembered across runs.</summary>
public sealed class SoundSwitch : Behaviour
{
    public const string MutedKey = ProfileKeys.SoundMuted;
    public const float NoticeSeconds = 1.5f;

    /// <summary>Shows "Sound off" / "Sound on" for a moment after a switch.</summary>
    public TextLabel? notice;

    public bool Muted { get; private set; }

    protected override void OnCreate()
    {
        Muted = Preferences.GetInt(MutedKey) == 1;
        World.Audio.MasterVolume = Muted ? 0 : 1;
        notice?.SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (Input.KeyPressed(Key.M))
            Toggle();
    }

    public void Toggle()
    {
        Muted = !Muted;
        World.Audio.MasterVolume = Muted ? 0 : 1;
        Preferences.SetInt(MutedKey, Muted ? 1 : 0);
        Log.Write(Muted ? "sound muted" : "sound on");
        if (notice != null)
        {
            StopRoutine(nameof(ShowNotice));
            StartRoutine(ShowNotice(), nameof(ShowNotice));
        }
    }

    private IEnumerator ShowNotice()
    {
        notice!.Text = Muted ? "Sound off  (M)" : "Sound on  (M)";
        notice.SceneObject.SetActive(true);
        yield return Engine.Wait.Seconds(NoticeSeconds);
        notice.SceneObject.SetActive(false);
    }
}
