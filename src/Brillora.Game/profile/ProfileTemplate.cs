using System.Numerics;
using Brillora.Engine;
using Brillora.Engine.Hosting;
using Brillora.Game.Comforts;
using Brillora.Game.Machine;
using Brillora.Game.Shared;

namespace Brillora.Game.Profile;

/// <summary>The player profile's template: the profile, its sound source and the head-up display.</summary>
public static class ProfileTemplate
{
    /// <summary>Name of the one profile object, kept across scene loads.</summary>
    public const string ObjectName = "UserData(Clone)";

    /// <summary>Tag of the profile object.</summary>
    public const string Tag = "Player";

    // The profile stands where the machine camera is (3.2, 0, -20); the display sits in front of the cabinet.
    private const float HudZ = 19.5f;

    /// <summary>
    /// The one profile: the one already there, else a new clone of <paramref name="template"/> (the profile
    /// template when null) at the given place. Any scene may open first and call this. A new profile first mends
    /// the store (<see cref="StoredValues"/>), before any of its parts reads it.
    /// </summary>
    public static UserData Ensure(World world, Template? template = null, Vector3 position = default, Quaternion? rotation = null)
    {
        var existing = world.Find(ObjectName);
        if (existing == null)
            StoredValues.Mend(world.Preferences, world.Calendar.GetUtcNow().UtcDateTime.ToLocalTime(), world.Log.Write);
        var profile = existing ?? world.Clone(template ?? Create(world.Art), position, rotation);
        return profile.GetComponent<UserData>() ?? throw new InvalidOperationException($"{ObjectName} has no {nameof(UserData)}");
    }

    public static Template Create(ArtLibrary library) => new("UserData", root =>
    {
        var world = root.World;
        var art = ProfileArt.Register(library);
        var sounds = ProfileSounds.Create();
        root.Tag = Tag;
        root.AddComponent<AudioSource>();

        var coinInfo = world.CreateObject("CoinInfo", root, new Vector3(-7.5f, 22.6f, HudZ));
        SceneKit.Picture(world, "Coin Plate", art.HudCoinPlate, Vector3.Zero, 40, coinInfo);
        SceneKit.Picture(world, "Coin Icon", art.Coin, new Vector3(-4.9f, 0, -0.1f), 41, coinInfo);
        var coinText = SceneKit.Label(world, "Coin Text", "0", new Vector3(0.6f, 0, -0.1f), 1.5f, 42, Palette.Gold, coinInfo);

        var levelInfo = world.CreateObject("LevelInfo", root, new Vector3(2f, 22.6f, HudZ));
        SceneKit.Picture(world, "Level Badge", art.LevelBadge, Vector3.Zero, 40, levelInfo);
        var levelText = SceneKit.Label(world, "Level Text", "1", new Vector3(0, 0, -0.1f), 1.3f, 42, Palette.Text, levelInfo);

        var expInfo = world.CreateObject("ExpInfo", root, new Vector3(8.8f, 22.4f, HudZ));
        SceneKit.Picture(world, "Exp Back", art.ExpBarBack, Vector3.Zero, 40, expInfo);
        // the fill grows rightwards from the track's left end, under the rim that keeps its ends inside
        var fillStart = world.CreateObject("Exp Fill Start", expInfo, new Vector3(ProfileArt.ExpTrackLeft, 0, -0.1f));
        var bar = SceneKit.Picture(world, "Exp Bar", art.ExpBarFill, Vector3.Zero, 41, fillStart);
        bar.Transform.LocalScale = new Vector3(0, 1, 1);
        SceneKit.Picture(world, "Exp Rim", art.ExpBarRim, new Vector3(0, 0, -0.15f), 42, expInfo);
        var expText = SceneKit.Label(world, "Exp Text", "0 / 1000", new Vector3(0, 0, -0.2f), 0.75f, 43, Palette.Text, expInfo);
        SceneKit.Label(world, "Exp Caption", "EXPERIENCE", new Vector3(0, 1.2f, -0.2f), 0.6f, 43, Palette.Caption, expInfo);

        var soundNotice = SceneKit.Label(world, "Sound Notice", "", new Vector3(0, 17.5f, HudZ - 1), 1.1f, 90, Palette.Text, root);
        root.AddComponent<SoundSwitch>().notice = soundNotice;
        root.AddComponent<DisplaySwitch>();
        root.AddComponent<PlayStatistics>();

        var profile = root.AddComponent<UserData>();
        profile.coinText = coinText;
        profile.levelText = levelText;
        profile.expText = expText;
        profile.expBar = bar;
        profile.audioInfo =
        [
            new AudioInfo { clipName = "count up", audioVolume = 0.35f, audioClip = sounds.CountUpLoop },
            new AudioInfo { clipName = "count end", audioVolume = 0.5f, audioClip = sounds.CountUpEnd },
        ];
    });
}
