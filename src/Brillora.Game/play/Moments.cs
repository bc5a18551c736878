using System.Globalization;
using Brillora.Engine;
using Brillora.Game.Machine;
using Brillora.Game.Profile;

namespace Brillora.Game.Play;

/// <summary>
/// The machine's moments beyond its pay table: "LEVEL UP!" with its chime and a burst of coins when the level rises
/// (no coins are added), "BONUS WIN" over the count-up of a bonus's coins once nothing covers the machine, and the
/// bigger tiers of a big win, "HUGE WIN" and "MEGA WIN", each with a longer coin shower.
/// </summary>
public sealed class Moments : Behaviour
{
    /// <summary>One banner: its picture's object (with an "in" animation), a line under it, its sound and times.</summary>
    public sealed class Moment
    {
        public SceneObject? banner;
        public TextLabel? line;
        public AudioClip? sound;
        public float seconds = 2.5f;
        /// <summary>How long the machine's coin shower runs from the moment on, counting up or not.</summary>
        public float showerSeconds;
        /// <summary>Coins thrown up from the banner at once.</summary>
        public int burst;
    }

    public const float HugeWinLineBets = 100;
    public const float MegaWinLineBets = 250;

    public Moment levelUp = new(), bonusWin = new(), hugeWin = new(), megaWin = new();
    public RududSlots? machine;
    /// <summary>The coins a moment throws up at once.</summary>
    public ParticleEmitter? burst;
    public AudioSource? audioSource;

    private UserData? profile;
    private int levelSeen;
    private float bonusOwed;
    private Moment? showing;
    private float showingLeft, burstLeft;

    /// <summary>The moment on screen, or null.</summary>
    public Moment? Showing => showing;

    /// <summary>The sound the last moment played.</summary>
    public AudioClip? LastSound { get; private set; }

    /// <summary>The tier of a win of <paramref name="lineBets"/> times the bet per line above the big win: mega, huge, or none.</summary>
    public Moment? TierOf(float lineBets) => lineBets > MegaWinLineBets ? megaWin : lineBets > HugeWinLineBets ? hugeWin : null;

    /// <summary>A bonus paid <paramref name="coins"/>: its banner waits until no advert covers the machine.</summary>
    public void BonusPaid(float coins)
    {
        if (coins > 0)
            bonusOwed += coins;
    }

    protected override void OnStart()
    {
        profile = World.Find(ProfileTemplate.ObjectName)?.GetComponent<UserData>();
        levelSeen = profile?.level ?? 0;
        foreach (var m in new[] { levelUp, bonusWin, hugeWin, megaWin })
            m.banner?.SetActive(false);
        if (burst != null)
            burst.Emission.Enabled = false;
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (burstLeft > 0 && (burstLeft -= dt) <= 0 && burst != null)
            burst.Emission.Enabled = false;
        if (showing != null && (showingLeft -= dt) <= 0)
        {
            showing.banner?.SetActive(false);
            showing = null;
        }
        if (profile == null || machine == null || Covered)
            return;
        if (bonusOwed > 0 && showing == null)
        {
            Show(bonusWin, "+" + bonusOwed.ToString("N0", CultureInfo.InvariantCulture));
            bonusOwed = 0;
        }
        else if (profile.level > levelSeen && !machine.spinning && showing == null)
        {
            levelSeen = profile.level;
            Show(levelUp, "LEVEL " + levelSeen.ToString(CultureInfo.InvariantCulture));
        }
    }

    // an advert, a bonus under way or the reels turning: the moment waits for the machine to be seen
    private bool Covered => profile is { ads.Showing: true } || profile is { inBonusGame: true } || machine is { Covered: true };

    /// <summary>Shows <paramref name="moment"/> with <paramref name="line"/> under it, in place of any other.</summary>
    public void Show(Moment moment, string? line = null)
    {
        if (showing != null && showing != moment)
            showing.banner?.SetActive(false);
        showing = moment;
        showingLeft = moment.seconds;
        moment.banner?.SetActive(true);
        moment.banner?.GetComponent<Animator>()?.Play("in");
        if (moment.line != null)
            moment.line.Text = line ?? "";
        if (moment.sound != null && audioSource != null)
        {
            audioSource.PlayOneShot(moment.sound);
            LastSound = moment.sound;
        }
        if (moment.showerSeconds > 0)
            machine?.HoldCoinShower(moment.showerSeconds);
        if (moment.burst > 0 && burst != null)
        {
            burst.Emission.Enabled = true;
            burstLeft = moment.burst / MathF.Max(burst.Rate, 1);
        }
    }
}
