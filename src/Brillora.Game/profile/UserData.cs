using System.Globalization;
using Brillora.Engine;

namespace Brillora.Game;

/// <summary>
/// The player profile: the one object of a run that outlives scene changes. Coins, experience and
/// level, the count-up display, the boost and free-bonus timers, the offer counters and the hand-over flags.
/// </summary>
public sealed class UserData : Behaviour
{
    public const float FirstRunCoins = 500;
    public const float FirstLevelThreshold = 1000;
    public const float ExperienceBarLength = 148.5f;
    public const float DoublePayoutSeconds = 300;
    public const float FreeBonusCheckSeconds = 5;

    public TextLabel? coinText;
    public TextLabel? levelText;
    public TextLabel? expText;
    public SpriteRenderer? expBar;
    /// <summary>0: the looping count-up sound; 1: the sound at the end of a count-up.</summary>
    public AudioInfo[] audioInfo = [];
    public float coins;
    public float fluxCoins;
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
    public Ads? ads;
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

        ads = SceneObject.AddComponent<Ads>();
        SceneObject.KeepAcrossLoads();

        if (!Preferences.HasKey(ProfileKeys.Coins))
        {
            Preferences.SetFloat(ProfileKeys.Coins, FirstRunCoins);
            Preferences.SetInt(ProfileKeys.Level, 1);
            Preferences.SetFloat(ProfileKeys.Experience, 0);
            Preferences.SetFloat(ProfileKeys.LastLevelExperience, 0);
            Preferences.SetFloat(ProfileKeys.ExperienceToLevel, FirstLevelThreshold);
            Preferences.SetInt(ProfileKeys.ReviewCounter, 1);
            Preferences.SetInt(ProfileKeys.BonusGame, 4);
            Preferences.SetInt(ProfileKeys.InterstitialCounter, 0);
        }

        LoadPrefs();
        intervalTimer = 4.6f;
        lastFreeBonusDate = GetTimePrefs(ProfileKeys.LastFreeBonus);

        reviewCounter = Preferences.GetInt(ProfileKeys.ReviewCounter);
        counterrateUs = Preferences.GetInt(ProfileKeys.RateUsCounter, 0);
        if (!rateusactive)
        {
            counterrateUs += 1;
            NextrateUs = 8;
            Log.Write("Rate Us " + counterrateUs);
        }
        if (reviewCounter == 3 || counterrateUs == NextrateUs)
        {
            review = true;
            counterrateUs = 3;
        }
        Log.Write(reviewCounter.ToString(CultureInfo.InvariantCulture));
        reviewCounter += 1;
        Preferences.SetInt(ProfileKeys.RateUsCounter, counterrateUs);
        Preferences.SetInt(ProfileKeys.ReviewCounter, reviewCounter);

        level = Preferences.GetInt(ProfileKeys.Level);
        experience = Preferences.GetFloat(ProfileKeys.Experience);
        lastLevelExperience = Preferences.GetFloat(ProfileKeys.LastLevelExperience);
        experienceToLevel = Preferences.GetFloat(ProfileKeys.ExperienceToLevel);
        fluxCoins = coins;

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
        if (fluxCoins < coins)
        {
            fluxCoins = MathUtil.MoveTowards(fluxCoins, coins, dt * incrementMuliplier);
            incrementMuliplier = (int)(incrementMuliplier + fluxInc);
            if (coinText != null)
                coinText.Text = fluxCoins.ToString("f0", CultureInfo.InvariantCulture);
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
                Log.Write(elapsed.ToString("f0", CultureInfo.InvariantCulture));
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
        Preferences.SetFloat(ProfileKeys.Coins, coins);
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
        Preferences.SetFloat(ProfileKeys.Coins, coins);
        UpdateUserInfo();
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

    /// <summary>Progress within the current level as the bar's horizontal scale (full length 148.5).</summary>
    private void UpdateExperienceBar()
    {
        if (expBar == null)
            return;
        float span = experienceToLevel - lastLevelExperience;
        float progress = span == 0 ? 0 : (experience - lastLevelExperience) / span;
        var s = expBar.Transform.LocalScale;
        expBar.Transform.LocalScale = s with { X = progress * ExperienceBarLength };
    }

    public void UpdateUserInfo()
    {
        if (coinText != null)
            coinText.Text = fluxCoins.ToString("f0", CultureInfo.InvariantCulture);
        if (levelText != null)
            levelText.Text = level.ToString(CultureInfo.InvariantCulture);
        if (expText != null)
            expText.Text = experience.ToString("f0", CultureInfo.InvariantCulture) + " / " + experienceToLevel.ToString("f0", CultureInfo.InvariantCulture);
    }

    public void SetDoubleWinPayout()
    {
        doubleWinPayout = true;
        Log.Write("DoubleWinPayout set");
        doubleWinPayoutTimer = DoublePayoutSeconds;
    }

    public void ResetDoubleWinPayout()
    {
        doubleWinPayout = false;
        Log.Write("DoubleWinPayout reset");
    }

    public void SavePrefs()
    {
        var p = Preferences;
        p.SetFloat(ProfileKeys.Coins, coins);
        p.SetFloat(ProfileKeys.CurrentBet, currentBet);
        p.SetInt(ProfileKeys.BonusGame, bonusGame);
        p.SetInt(ProfileKeys.LoadingScreenbr, loadingScreenbr);
        p.SetInt(ProfileKeys.InterstitialCounter, interstitialCounter);
        p.SetInt(ProfileKeys.InterstitialBonusCounter, interstitialBonusCounter);
        SetBoolPrefs(ProfileKeys.FreeBonusActive, freeBonusActive);
        SetBoolPrefs(ProfileKeys.DoubleWinPayout, doubleWinPayout);
        p.SetFloat(ProfileKeys.DoubleWinPayoutTimer, doubleWinPayoutTimer);
        SetBoolPrefs(ProfileKeys.IsMoreBonus, isMoreBonus);
        p.SetInt(ProfileKeys.TempBonusFrequency, tempBonusFrequency);
        p.SetFloat(ProfileKeys.MoreBonusTimer, moreBonusTimer);
        SetBoolPrefs(ProfileKeys.IsMoreScatter, isMoreScatter);
        p.SetInt(ProfileKeys.TempScatterFrequency, tempScatterFrequency);
        p.SetFloat(ProfileKeys.MoreScatterTimer, moreScatterTimer);
        p.Save();
        Log.Write("User prefs saved");
    }

    public void LoadPrefs()
    {
        var p = Preferences;
        coins = p.GetFloat(ProfileKeys.Coins);
        currentBet = p.GetFloat(ProfileKeys.CurrentBet);
        bonusGame = p.GetInt(ProfileKeys.BonusGame);
        interstitialCounter = p.GetInt(ProfileKeys.InterstitialCounter);
        interstitialBonusCounter = p.GetInt(ProfileKeys.InterstitialBonusCounter);
        freeBonusActive = GetBoolPrefs(ProfileKeys.FreeBonusActive);
        doubleWinPayoutTimer = p.GetFloat(ProfileKeys.DoubleWinPayoutTimer);
        doubleWinPayout = GetBoolPrefs(ProfileKeys.DoubleWinPayout);
        isMoreBonus = GetBoolPrefs(ProfileKeys.IsMoreBonus);
        tempBonusFrequency = p.GetInt(ProfileKeys.TempBonusFrequency);
        moreBonusTimer = p.GetFloat(ProfileKeys.MoreBonusTimer);
        isMoreScatter = GetBoolPrefs(ProfileKeys.IsMoreScatter);
        tempScatterFrequency = p.GetInt(ProfileKeys.TempScatterFrequency);
        moreScatterTimer = p.GetFloat(ProfileKeys.MoreScatterTimer);
        Log.Write("User prefs loaded");
    }

    public void SetBoolPrefs(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);

    /// <summary>True only when the stored integer is exactly 1.</summary>
    public bool GetBoolPrefs(string key) => Preferences.GetInt(key) == 1;

    /// <summary>Stores a date-time as the decimal text of its 64-bit binary form, keeping the text in <see cref="lastFreeBonus"/>.</summary>
    public void SetTimePrefs(string key, DateTime value)
    {
        lastFreeBonus = value.ToBinary().ToString(CultureInfo.InvariantCulture);
        Preferences.SetString(key, lastFreeBonus);
    }

    /// <summary>Reads a stored date-time; a missing or unreadable value becomes the current time, which is stored.</summary>
    public DateTime GetTimePrefs(string key)
    {
        lastFreeBonus = Preferences.GetString(key);
        if (lastFreeBonus.Length > 0 && TryDecode(lastFreeBonus, out var stored))
            return stored;
        if (lastFreeBonus.Length > 0)
            Log.Write($"{key} holds \"{lastFreeBonus}\", not a stored time; using the current time");
        var now = LocalNow();
        SetTimePrefs(key, now);
        return now;
    }

    private static bool TryDecode(string text, out DateTime value)
    {
        value = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long binary))
            return false;
        try
        {
            value = DateTime.FromBinary(binary);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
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
