using System.Globalization;
using Brillora.Engine;
using Brillora.Game.Analytics;
using Brillora.Game.Machine;
using Brillora.Game.Platform;
using Brillora.Game.Play;

namespace Brillora.Game.Profile;

/// <summary>
/// The player profile: the one object of a run that outlives scene changes. Coins, experience and
/// level, the count-up display, the boost and free-bonus timers, the offer counters and the hand-over flags.
/// </summary>
[FixedName("the player profile, the one object kept across scenes")]
public sealed class UserData : Behaviour
{
    public const float FirstRunCoins = 500;
    public const int FirstRunBonusGame = 4;
    public const float FirstLevelThreshold = 1000;
    public const float ExperienceBarLength = 148.5f;
    public const float DoublePayoutSeconds = 300;
    public const float FreeBonusCheckSeconds = 5;
    /// <summary>How often a running boost's timer is stored, so that a crash loses at most this much of it.</summary>
    public const float BoostSaveSeconds = 2;
    public const float MoreBonusSeconds = 120;

    public TextLabel? coinText;
    public TextLabel? levelText;
    public TextLabel? expText;
    public SpriteRenderer? expBar;
    /// <summary>0: the looping count-up sound; 1: the sound at the end of a count-up.</summary>
    public AudioInfo[] audioInfo = [];
    /// <summary>The balance, held exactly (a float cannot count single coins above 2^24); stored as the float "Coins" and its exact text.</summary>
    public double coins;
    public double fluxCoins;
    public int level;
    public float experience;
    public float lastLevelExperience;
    public float experienceToLevel;
    public int incrementMuliplier;
    public bool doubleWinEnabled;
    public bool doubleWinPayout;
    public int nextDoubleWinPopup;
    public int counterDoubleWin;
    public int counterBonus;
    public int nextBonus;
    public int counterrateUs;
    public int NextrateUs;
    public bool rateusactive;
    public float currentBet;
    public bool dataSaved;
    public bool winDoubleBet;
    public BetScore? betScore;
    public WheelScore? wheelScore;
    public MemoryScore? memoryScore;
    public bool isDoubleWinScene;
    public bool isWheelScene;
    public bool isMemoryScene;
    public bool isHorceRace;
    public int reviewCounter;
    public bool review;
    public float fluxInc;
    public float doubleWinPayoutTimer;
    public float moreBonusTimer;
    public float intervalTimer;
    public int tempBonusFrequency;
    public bool isMoreBonus;
    public float moreScatterTimer;
    public int tempScatterFrequency;
    public bool isMoreScatter;
    public int scattersLeft;
    public bool scatterSpinning;
    public bool freeBonusActive;
    public int bonusGame;
    public bool inExternalBonusGame;
    public bool inBonusGame;
    public int interstitialCounter;
    public int interstitialBonusCounter;
    public DateTime lastFreeBonusDate;
    public string lastFreeBonus = "";
    public int freeBonusPeriod;
    public int notificationPeriod;
    public Ads.Ads? ads;
    public SceneObject? objCoinInfo, objExpInfo, objLevelInfo;
    public int loadingScreenbr;
    public bool BlockAllAds;

    /// <summary>The profile's own sound source, for the count-up sounds.</summary>
    private AudioSource? Audio => SceneObject.GetComponent<AudioSource>();

    protected override void OnCreate()
    {
        doubleWinEnabled = true;
        betScore = new BetScore();
        wheelScore = new WheelScore();
        memoryScore = new MemoryScore();
        freeBonusPeriod = 10800;
        notificationPeriod = 172800;
        Log.Write("UserData created");

        ads = SceneObject.AddComponent<Ads.Ads>();
        SceneObject.KeepAcrossLoads();

        if (!Preferences.HasKey(ProfileKeys.Coins))
        {
            Preferences.SetFloat(ProfileKeys.Coins, FirstRunCoins);
            Preferences.SetInt(ProfileKeys.Level, 1);
            Preferences.SetFloat(ProfileKeys.Experience, 0);
            Preferences.SetFloat(ProfileKeys.LastLevelExperience, 0);
            Preferences.SetFloat(ProfileKeys.ExperienceToLevel, FirstLevelThreshold);
            Preferences.SetInt(ProfileKeys.ReviewCounter, 1);
            Preferences.SetInt(ProfileKeys.BonusGame, FirstRunBonusGame);
            Preferences.SetInt(ProfileKeys.InterstitialCounter, 0);
        }

        LoadPrefs();
        intervalTimer = 4.6f;
        lastFreeBonusDate = GetTimePrefs(ProfileKeys.LastFreeBonus);

        reviewCounter = ReadInt(ProfileKeys.ReviewCounter, 1);
        counterrateUs = ReadInt(ProfileKeys.RateUsCounter, 0);
        if (!rateusactive)
        {
            counterrateUs += 1;
            NextrateUs = 8;
            Log.Write(string.Create(CultureInfo.InvariantCulture,
                $"Rate Us {counterrateUs}: this start's count towards the rate-us offer, made at {NextrateUs}"));
        }
        if (reviewCounter == 3 || counterrateUs == NextrateUs)
        {
            review = true;
            counterrateUs = 3;
        }
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"rate us: start {reviewCounter} (the first offer comes at the third)"));
        reviewCounter += 1;
        Preferences.SetInt(ProfileKeys.RateUsCounter, counterrateUs);
        Preferences.SetInt(ProfileKeys.ReviewCounter, reviewCounter);

        level = ReadInt(ProfileKeys.Level, 1);
        experience = ReadFloat(ProfileKeys.Experience, 0);
        lastLevelExperience = ReadFloat(ProfileKeys.LastLevelExperience, 0);
        experienceToLevel = ReadFloat(ProfileKeys.ExperienceToLevel, FirstLevelThreshold);
        fluxCoins = coins;
        CreditPendingWin();

        UpdateExperienceBar();
        UpdateUserInfo();
        SetNotification();
    }

    protected override void OnStart()
    {
        nextBonus = 30;
        nextDoubleWinPopup = 25;
        counterDoubleWin = 15;
        Log.Write("UserData variable");
        BlockAllAds = false;
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        var source = Audio;
        // an advert over the game (the interstitial after a bonus) holds the count-up, so the player sees it whole
        // once the advert has closed; the coins are credited already
        if (fluxCoins < coins && ads is not { Showing: true })
        {
            fluxCoins = Math.Min(fluxCoins + (double)dt * incrementMuliplier, coins);
            incrementMuliplier = (int)(incrementMuliplier + fluxInc);
            // a new string only in the frames in which the number shown changes
            coinText?.SetNumber(fluxCoins, "f0");
            if (source != null && !source.IsPlaying && audioInfo.Length > 0)
            {
                if (source.Clip != audioInfo[0].audioClip)
                {
                    source.Clip = audioInfo[0].audioClip;
                    source.Volume = audioInfo[0].audioVolume;
                }
                source.Loop = true;
                source.Volume = audioInfo[0].audioVolume;
                source.Play();
            }
        }
        if (fluxCoins > coins)
        {
            fluxCoins = coins;
            UpdateUserInfo();
        }
        if (fluxCoins == coins && source is { Loop: true })
            PlayEndSound(source);

        if (!freeBonusActive)
        {
            intervalTimer += dt;
            if (intervalTimer > FreeBonusCheckSeconds)
            {
                intervalTimer = 0;
                double elapsed = (Now() - lastFreeBonusDate.ToUniversalTime()).TotalSeconds;
                Log.Write(string.Create(CultureInfo.InvariantCulture,
                    $"free bonus: {elapsed:f0} s since the last one, ready after {freeBonusPeriod} s"));
                if (elapsed > freeBonusPeriod)
                {
                    freeBonusActive = true;
                    World.Find(DezoruVadScene.SlotCameraName)?.SendMessage(nameof(RududSlots.ShowCollectBonus));
                }
            }
        }

        if (doubleWinPayout)
        {
            doubleWinPayoutTimer -= dt;
            if (doubleWinPayoutTimer <= 0)
                ResetDoubleWinPayout();
        }

        // a running boost's time reaches the store every few seconds, not only at pause and quit
        if (doubleWinPayout || isMoreBonus)
        {
            boostSaveTimer += dt;
            if (boostSaveTimer >= BoostSaveSeconds)
                SaveBoosts();
        }

        WatchStore();
    }

    private readonly Queue<(string Title, string Text)> notices = new();
    private string? toldProblem;
    private float boostSaveTimer;

    /// <summary>Queues a short message for the player; the machine shows it as soon as nothing else is open.</summary>
    public void Notify(string title, string text) => notices.Enqueue((title, text));

    /// <summary>The oldest message not yet shown, taken off the queue; null when there is none.</summary>
    public (string Title, string Text)? TakeNotice() => notices.Count > 0 ? notices.Dequeue() : null;

    /// <summary>Tells the player once when the store stops taking writes, and once when it takes them again.</summary>
    private void WatchStore()
    {
        var problem = Preferences.Problem;
        if (problem != null && toldProblem == null)
        {
            toldProblem = problem;
            Notify(RududSlots.MessageTitle, $"Your progress cannot be saved:\n{problem}.");
        }
        else if (problem == null && toldProblem != null)
        {
            toldProblem = null;
            Notify("All saved", "Your progress is saved again.");
        }
    }

    /// <summary>Stores both boosts, their timers and the bonus symbol's own frequency, in one write.</summary>
    public void SaveBoosts()
    {
        boostSaveTimer = 0;
        using (Preferences.Batch())
        {
            SetBoolPrefs(ProfileKeys.DoubleWinPayout, doubleWinPayout);
            Preferences.SetFloat(ProfileKeys.DoubleWinPayoutTimer, Math.Max(doubleWinPayoutTimer, 0));
            SetBoolPrefs(ProfileKeys.IsMoreBonus, isMoreBonus);
            StoreBonusFrequency();
            Preferences.SetFloat(ProfileKeys.MoreBonusTimer, Math.Max(moreBonusTimer, 0));
        }
    }

    /// <summary>The bonus symbol's own frequency, while one is known.</summary>
    private void StoreBonusFrequency()
    {
        if (tempBonusFrequency != UnknownFrequency)
            Preferences.SetInt(ProfileKeys.TempBonusFrequency, tempBonusFrequency);
    }

    private void PlayEndSound(AudioSource source)
    {
        source.Loop = false;
        if (audioInfo.Length > 1)
        {
            source.Clip = audioInfo[1].audioClip;
            source.Volume = audioInfo[1].audioVolume;
        }
        source.Play();
    }

    /// <summary>Adds coins (may be negative), stores the balance at once and starts the count-up unless told not to.</summary>
    public void AddCoins(float amount, bool increment, int speed)
    {
        coins += amount;
        StoreCoins();
        fluxInc = amount / 500 + 4;
        incrementMuliplier = speed * 10;
        if (amount >= 0 && !increment)
        {
            fluxCoins = coins;
            if (Audio is { } source)
                PlayEndSound(source);
        }
        UpdateUserInfo();
    }

    /// <summary>Takes a spin's bet from the balance and the display, and stores the balance so a crash cannot give it back.</summary>
    public void TakeBet(float deduction)
    {
        coins -= deduction;
        fluxCoins = coins;
        StoreCoins();
        UpdateUserInfo();
    }

    /// <summary>The win of the spin under way, decided with its bet; 0 between spins.</summary>
    public float DecidedWin { get; private set; }

    /// <summary>
    /// Stores the win a spin's outcome has decided. Written in the same batch as the bet, so that however
    /// the run ends from here on, the next start finds the bet taken and the win owed.
    /// </summary>
    public void DecideWin(float win)
    {
        DecidedWin = win;
        Preferences.SetFloat(ProfileKeys.PendingWin, win);
    }

    /// <summary>The spin's win is credited: it is no longer owed. Call it in the same batch as the credit.</summary>
    public void SettleDecidedWin()
    {
        DecidedWin = 0;
        Preferences.SetFloat(ProfileKeys.PendingWin, 0);
    }

    /// <summary>Both forms of the balance in one write: the float older files know and the exact text.</summary>
    private void StoreCoins()
    {
        using (Preferences.Batch())
        {
            Preferences.SetFloat(ProfileKeys.Coins, (float)coins);
            Preferences.SetNumberText(ProfileKeys.CoinsExact, coins, "R");
        }
    }

    /// <summary>The exact balance when its text agrees with the float beside it (a build that knows only the float may have written that since).</summary>
    private double ReadCoins(float stored)
    {
        if (Preferences.TryGetString(ProfileKeys.CoinsExact, out var text)
            && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double exact)
            && double.IsFinite(exact) && (float)exact == stored)
            return exact;
        return stored;
    }

    /// <summary>A win decided before the last run ended and never paid is paid now, once.</summary>
    private void CreditPendingWin()
    {
        if (!Preferences.HasKey(ProfileKeys.PendingWin))
            return;
        float owed = ReadFloat(ProfileKeys.PendingWin, 0);
        if (owed == 0)
            return;
        coins += owed;
        fluxCoins = coins;
        using (Preferences.Batch())
        {
            StoreCoins();
            Preferences.SetFloat(ProfileKeys.PendingWin, 0);
        }
        Log.Write($"the last spin's win of {owed.ToString("f0", CultureInfo.InvariantCulture)} coins was added; coins {coins.ToString("f0", CultureInfo.InvariantCulture)}");
        Notify(RududSlots.WelcomeBackTitle, $"Your last spin's win of {owed.ToString("N0", CultureInfo.InvariantCulture)} coins was added.");
    }

    /// <summary>Adds experience with at most one level-up, storing the changed values.</summary>
    public void AddExperience(float amount)
    {
        experience += amount;
        Preferences.SetFloat(ProfileKeys.Experience, experience);
        if (experience >= experienceToLevel)
        {
            level += 1;
            lastLevelExperience = experienceToLevel;
            experienceToLevel *= 2;
            Preferences.SetInt(ProfileKeys.Level, level);
            Preferences.SetFloat(ProfileKeys.LastLevelExperience, lastLevelExperience);
            Preferences.SetFloat(ProfileKeys.ExperienceToLevel, experienceToLevel);
        }
        UpdateUserInfo();
        UpdateExperienceBar();
    }

    /// <summary>
    /// Progress within the current level as the bar's horizontal scale (full length 148.5). The bar stands on the
    /// track's left end, so it is moved right by half its stretched width and grows from there. A gain past the next
    /// threshold as well (one level a call) shows a full bar, never one past the track's end.
    /// </summary>
    private void UpdateExperienceBar()
    {
        if (expBar == null)
            return;
        float span = experienceToLevel - lastLevelExperience;
        float progress = span == 0 ? 0 : Math.Clamp((experience - lastLevelExperience) / span, 0, 1);
        var s = expBar.Transform.LocalScale;
        expBar.Transform.LocalScale = s with { X = progress * ExperienceBarLength };
        float halfWidth = (expBar.Sprite?.WorldSize.X ?? 0) * progress * ExperienceBarLength / 2;
        expBar.Transform.LocalPosition = expBar.Transform.LocalPosition with { X = halfWidth };
    }

    /// <summary>Shows the balance, level and experience; a label's text is made again only when what it shows changes.</summary>
    public void UpdateUserInfo()
    {
        coinText?.SetNumber(fluxCoins, "f0");
        levelText?.SetNumber(level);
        if (expText != null)
        {
            Span<char> text = stackalloc char[96];
            if (text.TryWrite(CultureInfo.InvariantCulture, $"{experience:f0} / {experienceToLevel:f0}", out int written))
                expText.SetText(text[..written]);
            else
                expText.Text = experience.ToString("f0", CultureInfo.InvariantCulture) + " / " + experienceToLevel.ToString("f0", CultureInfo.InvariantCulture);
        }
    }

    public void SetDoubleWinPayout()
    {
        doubleWinPayout = true;
        Log.Write("DoubleWinPayout set");
        doubleWinPayoutTimer = DoublePayoutSeconds;
        SaveBoosts();
    }

    public void ResetDoubleWinPayout()
    {
        doubleWinPayout = false;
        Log.Write("DoubleWinPayout reset");
        SaveBoosts();
    }

    /// <summary>The full save, in one write; it reports success only when everything is on disk.</summary>
    public void SavePrefs()
    {
        var p = Preferences;
        using (p.Batch())
            WriteAll(p);
        if (p.Save())
            Log.Write("User prefs saved");
        else
            Log.Warn($"User prefs not saved: {p.Problem}; they are kept and written when the disk takes them");
    }

    private void WriteAll(Preferences p)
    {
        StoreCoins();
        p.SetFloat(ProfileKeys.CurrentBet, currentBet);
        p.SetInt(ProfileKeys.BonusGame, bonusGame);
        p.SetInt(ProfileKeys.LoadingScreenbr, loadingScreenbr);
        p.SetInt(ProfileKeys.InterstitialCounter, interstitialCounter);
        p.SetInt(ProfileKeys.InterstitialBonusCounter, interstitialBonusCounter);
        SetBoolPrefs(ProfileKeys.FreeBonusActive, freeBonusActive);
        SetBoolPrefs(ProfileKeys.DoubleWinPayout, doubleWinPayout);
        // a timer ends a frame below 0; what is stored is the time left
        p.SetFloat(ProfileKeys.DoubleWinPayoutTimer, Math.Max(doubleWinPayoutTimer, 0));
        SetBoolPrefs(ProfileKeys.IsMoreBonus, isMoreBonus);
        StoreBonusFrequency();
        p.SetFloat(ProfileKeys.MoreBonusTimer, Math.Max(moreBonusTimer, 0));
        SetBoolPrefs(ProfileKeys.IsMoreScatter, isMoreScatter);
        p.SetInt(ProfileKeys.TempScatterFrequency, tempScatterFrequency);
        p.SetFloat(ProfileKeys.MoreScatterTimer, moreScatterTimer);
    }

    /// <summary>Marks a bonus frequency that is not stored; the machine puts its bonus symbol's own frequency there.</summary>
    public const int UnknownFrequency = -1;

    /// <summary>
    /// The full load. The store was mended when the profile was made (<see cref="StoredValues"/>): every value
    /// that cannot be right has given way to its first-run value by then.
    /// </summary>
    public void LoadPrefs()
    {
        coins = ReadCoins(ReadFloat(ProfileKeys.Coins, FirstRunCoins));
        currentBet = ReadFloat(ProfileKeys.CurrentBet, 0);
        bonusGame = ReadInt(ProfileKeys.BonusGame, FirstRunBonusGame);
        interstitialCounter = ReadInt(ProfileKeys.InterstitialCounter, 0);
        interstitialBonusCounter = ReadInt(ProfileKeys.InterstitialBonusCounter, 0);
        freeBonusActive = GetBoolPrefs(ProfileKeys.FreeBonusActive);
        doubleWinPayoutTimer = ReadFloat(ProfileKeys.DoubleWinPayoutTimer, 0);
        doubleWinPayout = GetBoolPrefs(ProfileKeys.DoubleWinPayout);
        isMoreBonus = GetBoolPrefs(ProfileKeys.IsMoreBonus);
        tempBonusFrequency = Preferences.HasKey(ProfileKeys.TempBonusFrequency) ? ReadInt(ProfileKeys.TempBonusFrequency, UnknownFrequency) : UnknownFrequency;
        moreBonusTimer = ReadFloat(ProfileKeys.MoreBonusTimer, 0);
        isMoreScatter = GetBoolPrefs(ProfileKeys.IsMoreScatter);
        tempScatterFrequency = ReadInt(ProfileKeys.TempScatterFrequency, 0);
        moreScatterTimer = ReadFloat(ProfileKeys.MoreScatterTimer, 0);
        Log.Write("User prefs loaded");
    }

    /// <summary>The float under <paramref name="key"/>: 0 when the key is missing, <paramref name="firstRun"/> should it not read as one.</summary>
    private float ReadFloat(string key, float firstRun) =>
        !Preferences.HasKey(key) ? 0 : Preferences.TryGetFloat(key, out float value) ? value : firstRun;

    /// <summary>The int under <paramref name="key"/>, as <see cref="ReadFloat"/> reads a float.</summary>
    private int ReadInt(string key, int firstRun) =>
        !Preferences.HasKey(key) ? 0 : Preferences.TryGetInt(key, out int value) ? value : firstRun;

    public void SetBoolPrefs(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);

    /// <summary>True only when the stored integer is exactly 1.</summary>
    public bool GetBoolPrefs(string key) => ReadInt(key, 0) == 1;

    /// <summary>Stores a date-time as the decimal text of its 64-bit binary form, keeping the text in <see cref="lastFreeBonus"/>.</summary>
    public void SetTimePrefs(string key, DateTime value)
    {
        lastFreeBonus = value.ToBinary().ToString(CultureInfo.InvariantCulture);
        Preferences.SetString(key, lastFreeBonus);
    }

    /// <summary>
    /// Reads a stored date-time; a missing or unreadable value becomes the current time, which is stored,
    /// and so does a time after now (a clock moved back), which would otherwise lock the free bonus until then.
    /// </summary>
    public DateTime GetTimePrefs(string key)
    {
        lastFreeBonus = Preferences.GetString(key);
        var now = LocalNow();
        if (lastFreeBonus.Length > 0 && StoredRule.TryDecodeTime(lastFreeBonus, out var stored))
        {
            if (stored.ToUniversalTime() <= now.ToUniversalTime())
                return stored;
            Log.Write($"{key} holds {stored.ToUniversalTime().ToString("u", CultureInfo.InvariantCulture)}, after now; using the current time");
        }
        else if (lastFreeBonus.Length > 0)
        {
            Log.Write($"{key} holds \"{lastFreeBonus}\", not a stored time; using the current time");
        }
        SetTimePrefs(key, now);
        return now;
    }

    /// <summary>Marks the free bonus as collected now.</summary>
    public void setLastFreeBonus()
    {
        var now = LocalNow();
        lastFreeBonusDate = now;
        SetTimePrefs(ProfileKeys.LastFreeBonus, now);
    }

    private DateTime Now() => World.Calendar.GetUtcNow().UtcDateTime;

    private DateTime LocalNow() => Now().ToLocalTime();

    public void SetNotification()
    {
        Notification.SetNotification(GetService<INotificationService>(), notificationPeriod);
        Log.Write("Notification set");
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SavePrefs();
            Log.Write("User on pause " + "True" + " save prefs");
        }
        else
        {
            LoadPrefs();
            Log.Write("User on pause " + "False" + " load prefs");
        }
        SetNotification();
    }

    protected override void OnApplicationQuit()
    {
        Log.Write("User quits, saving");
        SavePrefs();
        SetNotification();
    }
}
