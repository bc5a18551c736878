using System.Collections;
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Play;
using Brillora.Game.Profile;

namespace Brillora.Game.Machine;

/// <summary>
/// The machine controller: the machine's configuration (set by the scene) and all run-time state of
/// play. It sits on the machine camera object "SlotCamera". One class in namespace Brillora.Game.Machine,
/// its partial files sit with the parts they serve:
/// <list type="bullet">
/// <item>machine/RududSlots.cs: the fields, the reel build and the reels' lifecycle</item>
/// <item>machine/RududSlots.Spin.cs: the frame driver, the keys, the spin and the reel stop</item>
/// <item>machine/RududSlots.Payout.cs: the payline evaluation and the total win</item>
/// <item>machine/RududSlots.Faces.cs: the faces the reels showed when the machine was last left, shown again</item>
/// <item>machine/RududSlots.Lines.cs: the paylines' drawing, their count and the line tool</item>
/// <item>machine/RududSlots.Effects.cs: the win effects, the big win, the scatters and free spins</item>
/// <item>machine/RududSlots.Lobby.cs: the way back to the lobby, offered only while nothing is under way</item>
/// <item>play/RududSlots.Panel.cs: the panel's presses, the bet and the displays</item>
/// <item>play/RududSlots.Bonus.cs: the bonus cycle, the pick bonus and the free bonus</item>
/// <item>play/RududSlots.HandOver.cs: the bonus games' launches and returns, the pay-table button</item>
/// <item>play/RududSlots.Overlays.cs: the offers, the boosts and their timers, the dialogs' buttons</item>
/// <item>comforts/RududSlots.Comforts.cs: the hooks of the menu, autospin and statistics</item>
/// </list>
/// </summary>
[FixedName("the machine controller, on the machine camera \"SlotCamera\"")]
public sealed partial class RududSlots : Behaviour
{
    /// <summary>Reels rest on a blank when a draw in [0, 9.99] is above this.</summary>
    public const float BlankDrawMax = MachineRules.BlankDrawMax;
    public const float BlankDrawThreshold = MachineRules.BlankDrawThreshold;
    /// <summary>A spin whose win is above this many bets per line shows the big-win banner.</summary>
    public const float BigWinLineBets = 39;
    /// <summary>Reel speed of every spin, world units per second.</summary>
    public const float ReelSpeed = 110f;
    /// <summary>Camera aspect of every machine scene (600 / 1024).</summary>
    public const float CameraAspect = 0.5859375f;

    /// <summary>The machine this scene is: its symbols, pays, lines, bets, strips, look and sounds.</summary>
    public MachineDefinition definition = Machines.DezoruVad;
    public Template? prefabUserData;
    public ParticleEmitter? coinShower;
    public AudioSource? specialAudio;
    public SceneObject? scatterObject;
    public SceneObject? BonusSpinPanel;
    public TextLabel? scatterCountObject;
    public Sprite? payTableImage;
    public PayoutOrder payoutOrder;
    public int iconsPerReel;
    public int iconsPerReelDifference;
    public float iconSize = 1f;
    public float spinSpeed;
    public int reboundAmount;
    public int reboundSpeed;
    public int scatterSize;
    public int maxBet;
    public float[] betAmounts = [];
    public IconInfo[] iconInfo = [];
    public AudioInfo[] audioInfo = [];
    public LinesInfo linesInfo = new();
    public ButtonInfo[] buttonInfo = [];
    public DisplayInfo[] displayInfo = [];
    public BonusInfo bonusInfo = new();
    public ReelInfo[] reelInfo = [];
    public SceneObject? lines;
    public int tempBonusState;
    public int tempScatter;
    public bool spinning;
    public UserData? userData;
    public Vector3[] linePositions = [];
    public bool displayWinningEffects;
    public bool generatingLine;
    public bool showPayTable;
    public bool iconsSet;
    public int prevIconCount;
    public float bonusWinnings;
    public int lineCount;
    public int[] prevFaceIcons = [];
    public int[] faceIcons = [];
    public int[] faceSprites = [];
    public float curSpinSpeed;
    public float scatterTimer;
    public float effectsTimer;
    public float totalPayout;
    public float targetPos;
    public float fadeValue;
    public int picks;
    public bool touching;
    public bool mouseButtonDown;
    public int numOfReels;
    public int reelOffsetY;
    public float reelOffset;
    public float reelSpace;
    public float blankOffset;
    public float curSymbol;
    public float[] blankReel = [];
    public Sprite? doubleWinImage, reviewImage, boostImage, outOfMoneyImage;
    public float native_width, native_height;
    public bool doubleWin;
    public SceneObject? doubleWinIdicator;
    public Sprite? tempButtonUp, tempButtonDown;
    public Sprite? winBetButtonUpLight, winBetButtonUp, winBetButtonDown;
    public bool winBetButtonLight;
    public Sprite? collectBonusButtonUpLight;
    public bool collectBonusButtonLight;
    public Score? score;
    public AudioClip?[] spinsAudio = [];
    /// <summary>A themed machine's line win and big win sounds; none on the first machine.</summary>
    public AudioClip? winSound, bigWinSound;
    public int spinsAudioCounter;
    public SceneObject? slotCamera;
    public Sprite? openChest, closedChest;
    public SceneObject? bigWin;
    public TextLabel? bigWinText;
    public bool isBoost, isOutOfMoney;
    public SceneObject? bonusTimerObject;
    public SceneObject? QuitPanel, NoInternetPanel, RateUsPanel;
    public SceneObject? bonusCamera;
    public EmissionSwitch? coinShowerEmission;

    /// <summary>The rules that draw and pay this machine's spins.</summary>
    public MachineRules Rules => rules is { } r && ReferenceEquals(r.Pays, definition.Pays) ? r : rules = new MachineRules(definition.Pays);

    private MachineRules? rules;

    /// <summary>The machine's own sound source (the spin sound).</summary>
    private AudioSource? OwnAudio => SceneObject.GetComponent<AudioSource>();

    /// <summary>The bet step as an index into the bet table.</summary>
    private int BetStep => userData == null ? 0 : (int)userData.currentBet;

    /// <summary>Coins bet per line at the current step.</summary>
    public float BetPerLine => betAmounts.Length == 0 ? 0 : betAmounts[System.Math.Clamp(BetStep, 0, betAmounts.Length - 1)];

    protected override void OnCreate()
    {
        linePositions = new Vector3[15];
        fadeValue = 1;
        numOfReels = 3;
        reelOffset = 4.4f;
        reelSpace = 1.15f;
        blankOffset = 3.5f;
        blankReel = new float[3];
        winBetButtonLight = true;
        native_width = 480;
        native_height = 800;
        collectBonusButtonLight = true;
        score = new Score();

        userData = ProfileTemplate.Ensure(World, prefabUserData, Transform.Position, Transform.Rotation);
        if (userData.dataSaved)
            GetSavedData();

        if (userData is { inExternalBonusGame: true })
        {
            userData.inExternalBonusGame = false;
            userData.interstitialBonusCounter += 1;
            if (userData.interstitialBonusCounter >= 1)
            {
                userData.interstitialBonusCounter = 0;
                InterstitialAds();
            }
        }

        scatterObject?.SetActive(false);
        bonusInfo.bonusInfoParent?.SetActive(false);
        if (coinShower != null)
        {
            coinShowerEmission = coinShower.Emission;
            coinShowerEmission.Enabled = false;
        }

        GenerateNewReels();
        RestoreLastFaces();
        for (int r = 0; r < reelInfo.Length; r++)
            RepositionReel(r, reelInfo[r].targetPosition);

        GenerateLineInfo();

        iconsSet = true;
        lineCount = linesInfo.lineInfo.Length;
        fadeValue = 1;

        foreach (var b in buttonInfo)
            if (b.sprite?.GetComponent<SpriteRenderer>() is { } shown)
                b.buttonUp = shown.Sprite;

        doubleWin = false;
        betAmounts = (float[])definition.BetAmounts.Clone();
        UpdateText();
    }

    protected override void OnStart()
    {
        if (doubleWinIdicator?.GetComponent<SpriteRenderer>() is { } indicator)
            indicator.Color = indicator.Color.WithAlpha(0.6f);

        if (userData != null)
        {
            var root = userData.SceneObject;
            userData.objCoinInfo ??= root.FindChild("CoinInfo");
            userData.objExpInfo ??= root.FindChild("ExpInfo");
            userData.objLevelInfo ??= root.FindChild("LevelInfo");
        }

        Input.TouchAsPointer = true;

        // this machine is the one played last, and the one a bonus game or the double-up started here returns to
        DefData.mainScene = definition.Name;
        if (Preferences.GetString(ProfileKeys.LastMachine) != definition.Name)
            Preferences.SetString(ProfileKeys.LastMachine, definition.Name);

        RecoverBonus();
        ReturnFromBonusGames();

        slotCamera = World.Find(DezoruVadScene.SlotCameraName);
        // The desktop has no screen-sleep timer to hold off.

        // a stored frequency that could not be used gives way to the bonus symbol's own, still set here
        if (userData != null && !Enum.IsDefined((IconInfo.Frequency)userData.tempBonusFrequency) && iconInfo.Length > LinePays.Bonus)
            userData.tempBonusFrequency = (int)iconInfo[LinePays.Bonus].frequency;
        if (userData is { isMoreBonus: true })
        {
            SetBonusFrequency();
            // back from a bonus game or a restart, the running boost shows its countdown again
            bonusTimerObject?.SetActive(true);
        }
        if (userData is { freeBonusActive: true })
            StartRoutine(ShowCollectBonus(), nameof(ShowCollectBonus));

        UpdateText();
        if (userData is { review: true })
            RateUsPanel?.SetActive(true);

        if (slotCamera?.GetComponent<Camera>() is { } cam)
            cam.Aspect = CameraAspect;
        if (bonusCamera?.GetComponent<Camera>() is { } bonusCam)
            bonusCam.Aspect = CameraAspect;

        StartRoutine(ViewPortRect(), nameof(ViewPortRect));
    }

    /// <summary>Leaves room at the bottom of the screen for the banner.</summary>
    public IEnumerator ViewPortRect()
    {
        yield return Engine.Wait.Seconds(0.02f);
        if (slotCamera?.GetComponent<Camera>() is { } cam)
            cam.Rect = new Rect(0, 0.05f, 1, 1);
    }

    /// <summary>Full rebuild of every reel and strip and the new face icons: this alone decides a spin.</summary>
    public void GenerateNewReels()
    {
        StorePreviousFaceIcons();
        // the reel and cell objects of the last spin are set up afresh rather than made again, when the
        // machine still has as many reels and cells; the draws, and so the outcome, are the same either way
        if (ReelsFit())
            ResetReels();
        else
        {
            RemovePreviousReels();
            UpdateAmountOfReels();
        }
        UpdateIconsPerReel();
        PopulateFaceIcons();
    }

    /// <summary>True when the reels built last hold exactly the cells a build makes now.</summary>
    private bool ReelsFit()
    {
        if (reelInfo.Length != numOfReels || numOfReels == 0)
            return false;
        for (int r = 0; r < reelInfo.Length; r++)
        {
            var reel = reelInfo[r];
            if (reel?.reel is not { IsDestroyed: false } || reel.slotOrder.Length != iconsPerReel + r * iconsPerReelDifference)
                return false;
            foreach (var cell in reel.slotOrder)
                if (cell?.sprite is not { IsDestroyed: false } || cell.sprite.GetComponent<SpriteRenderer>() == null)
                    return false;
        }
        return true;
    }

    /// <summary>Puts the reels back as a fresh build leaves them, before the cells are drawn again.</summary>
    private void ResetReels()
    {
        foreach (var reel in reelInfo)
        {
            reel.reel.SetActive(true);
            reel.reel.Transform.LocalPosition = Vector3.Zero;
            reel.spinning = false;
            reel.targetPosition = 0;
        }
    }

    public void StorePreviousFaceIcons()
    {
        int size = 3 * reelInfo.Length;
        if (prevFaceIcons.Length != size)
            Array.Resize(ref prevFaceIcons, size);
        if (iconsSet)
            Array.Copy(faceIcons, prevFaceIcons, System.Math.Min(faceIcons.Length, prevFaceIcons.Length));
    }

    public void RemovePreviousReels()
    {
        foreach (var reel in reelInfo)
        {
            if (reel == null)
                continue;
            foreach (var cell in reel.slotOrder)
                cell?.sprite?.Destroy(immediate: true);
            reel.reel?.Destroy(immediate: true);
        }
    }

    public void UpdateAmountOfReels()
    {
        reelInfo = new ReelInfo[numOfReels];
        for (int r = 0; r < numOfReels; r++)
        {
            var reel = World.CreateObject("Reel " + r, SceneObject);
            reel.AddComponent<AudioSource>().PlayOnCreate = false;
            reelInfo[r] = new ReelInfo { reel = reel };
        }
    }

    public void UpdateIconsPerReel()
    {
        int symbols = iconInfo.Length;
        var random = Random;
        for (int r = 0; r < reelInfo.Length; r++)
        {
            var reel = reelInfo[r];
            if (r < blankReel.Length)
                blankReel[r] = MachineRules.DrawBlank(ref random) ? 0.5f : 0f;
            int n = iconsPerReel + r * iconsPerReelDifference;
            bool reuse = reel.slotOrder.Length == n;
            if (!reuse)
                reel.slotOrder = new SlotInfo[n];
            for (int k = 0; k < n; k++)
            {
                SlotInfo cell;
                SpriteRenderer shown;
                if (reuse)
                {
                    cell = reel.slotOrder[k];
                    (cell.ID, cell.size, cell.canAnimate, cell.animating, cell.collided) = (0, Vector2.Zero, false, false, false);
                    cell.sprite.SetActive(true);
                    shown = cell.sprite.GetComponent<SpriteRenderer>()!;
                    (shown.Enabled, shown.Color, shown.FlipX, shown.Streak, shown.Sprite) = (true, Color.White, false, Vector2.Zero, null);
                }
                else
                {
                    cell = new SlotInfo { sprite = World.CreateObject("Slot " + k) };
                    shown = cell.sprite.AddComponent<SpriteRenderer>();
                }
                cell.sprite.Transform.LocalScale = new Vector3(iconSize, iconSize, 1);
                reel.slotOrder[k] = cell;
                if (symbols > 0)
                {
                    int c = MachineRules.DrawSymbol(ref random, iconInfo);
                    // A reel starts from the picture it showed, unless the symbol list shrank since.
                    if (iconsSet && MachineRules.CarriedFrom(r, k) is >= 0 and int from && prevFaceIcons[from] is int prev && prev < symbols)
                        c = prev;
                    cell.ID = c;
                    shown.Sprite = iconInfo[c].sprite;
                    var (_, extents) = shown.Bounds;
                    cell.size = new Vector2(extents.X * 2, extents.Y * 2);
                    float x = reelOffset + (cell.size.X + reelSpace) * (r + 1) - 2.5f * cell.size.X;
                    float y = reel.reel.Transform.Position.Y + cell.size.Y * k;
                    cell.sprite.Transform.Position = new Vector3(x, y, 0);
                }
                if (!reuse)
                    cell.sprite.SetParent(reel.reel, keepWorldPosition: true);
            }
            RepositionReel(r, n > 0 ? -reel.slotOrder[0].size.Y : 0);
            reel.targetPosition = RestHeight(r);
        }
        prevIconCount = iconsPerReel;
    }

    /// <summary>Height of reel <paramref name="r"/> at rest: its face cells on the rows, a blank stop half a cell lower.</summary>
    private float RestHeight(int r)
    {
        var strip = reelInfo[r].slotOrder;
        float h = strip.Length > 0 ? strip[0].size.Y : 0;
        return h * (2 - strip.Length) + reelOffsetY - 2 * blankOffset * (r < blankReel.Length ? blankReel[r] : 0);
    }

    public void PopulateFaceIcons()
    {
        int size = 3 * reelInfo.Length;
        // the machine's own arrays are filled again; one handed in from outside (a test's outcome) is never written
        if (faceIcons.Length != size || !ReferenceEquals(faceIcons, ownFaceIcons))
            faceIcons = ownFaceIcons = new int[size];
        else
            Array.Clear(faceIcons);
        if (faceSprites.Length != size || !ReferenceEquals(faceSprites, ownFaceSprites))
            faceSprites = ownFaceSprites = new int[size];
        else
            Array.Clear(faceSprites);
        for (int j = 0; j < reelInfo.Length; j++)
        {
            var strip = reelInfo[j].slotOrder;
            int n = strip.Length;
            for (int row = 0; row < 3 && MachineRules.FaceCell(n, row) >= 0; row++)
            {
                faceIcons[3 * j + row] = strip[MachineRules.FaceCell(n, row)].ID;
                faceSprites[3 * j + row] = MachineRules.FaceCell(n, row);
            }
        }
    }

    private int[]? ownFaceIcons, ownFaceSprites;

    /// <summary>Moves a reel to a world height, keeping its x and z.</summary>
    public void RepositionReel(int ID, float yPos)
    {
        var t = reelInfo[ID].reel.Transform;
        var p = t.Position;
        t.Position = p with { Y = yPos };
    }

    public void testLog(string text)
    {
        Log.Write(text);
        Log.Write("currentBet " + userData?.currentBet);
        foreach (var amount in betAmounts)
            Log.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"bet amount {amount}"));
    }

    protected override void OnPointerDown() => Log.Write("MouseDown");

    protected override void OnPointerUp() => Log.Write("Drag ended!");

    protected override void OnApplicationPause(bool paused) =>
        Log.Write("Rudud on pause " + (paused ? "True" : "False") + (paused ? " save prefs" : " load prefs"));
}
