using System.Collections;
using System.Globalization;
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Play;

namespace Brillora.Game.Bonus.Dice;

/// <summary>
/// The dice game's controller: one tap on the table throws two dice with strong gravity, the total is shown when
/// they rest, and 2 seconds later 1000 × the sum goes back to the machine through <see cref="MemoryScore"/>.
/// </summary>
[FixedName("the dice game controller")]
public sealed class AppDemo : Behaviour
{
    /// <summary>Gravity while the dice fly: strong, so a throw is quick and lands hard.</summary>
    public static readonly Vector3 ThrowGravity = new(0, -60, 0);
    public static readonly Vector3 NormalGravity = new(0, -9.81f, 0);

    public string DieType = "d6-red-dots";
    public Rect GameAreaRect;
    public GuiSkin? MainGUISkin;
    public Sprite? ScoreMultiplierTexture;
    public Sprite? TapHereTexture;
    public AudioSource? WinAudio, RollAudio;
    public bool diceRolledFlag;
    public bool canPlayWinAudio;
    public MemoryScore memoryScore = new();
    public float native_width = 480, native_height = 800;
    public Camera? camera;
    public SceneObject? spawnPoint;

    private bool backStarted;

    /// <summary>
    /// The seed that decides the throw, handed over by the machine with the bonus (0: the game's own draws), so that a
    /// throw cut short by the end of the run lands the same when it is played again.
    /// </summary>
    public static int ThrowSeed;

    /// <summary>The total shown once the dice rest, 0 before: decided, so a run that ends now still pays it.</summary>
    public int DecidedTotal { get; private set; }

    /// <summary>The return to the machine has been started (it runs once).</summary>
    public bool BackStarted => backStarted;

    protected override void OnStart()
    {
        if (camera != null)
            camera.Aspect = 0.5859375f;
        var screen = World.ScreenSize;
        GameAreaRect = new Rect(30, 30, screen.X - 60, screen.Y - 60);
        World.Physics.Gravity = ThrowGravity;
    }

    protected override void OnUpdate()
    {
        if (canPlayWinAudio && !Dice.rolling && WinAudio != null)
        {
            canPlayWinAudio = false;
            WinAudio.Play();
        }
        if (diceRolledFlag)
            return;
        spawnPoint = World.Find("spawnPoint");
        if (Input.PointerPressed && InsideArea(PointerInGui()) && !Dice.rolling)
            Throw();
    }

    /// <summary>The one throw of the visit: two dice from the spawn point with a fresh push.</summary>
    public void Throw()
    {
        diceRolledFlag = true;
        canPlayWinAudio = true;
        Dice.Clear();
        Dice.throwRandom = ThrowSeed != 0 ? new RandomSource(ThrowSeed) : null;
        Log.Write($"dice: thrown, seed {ThrowSeed.ToString(CultureInfo.InvariantCulture)}");
        Dice.Roll("2d6", DieType, spawnPoint?.Transform.Position ?? Vector3.Zero, Force());
        RollAudio?.Play();
    }

    /// <summary>Inside the tap area, edges included.</summary>
    private bool InsideArea(Vector2 p) => p.X >= GameAreaRect.X && p.X <= GameAreaRect.XMax && p.Y >= GameAreaRect.Y && p.Y <= GameAreaRect.YMax;

    /// <summary>The pointer in GUI pixels (y down), through the main camera's viewport.</summary>
    private Vector2 PointerInGui()
    {
        var p = Input.PointerPosition;
        var cam = camera ?? World.FindObjectOfType<Camera>();
        if (cam == null)
            return new Vector2(p.X, World.ScreenSize.Y - p.Y);
        var r = cam.PixelRect;
        float vx = r.Width > 0 ? (p.X - r.X) / r.Width : 0;
        float vy = r.Height > 0 ? (p.Y - r.Y) / r.Height : 0;
        return new Vector2(vx * cam.PixelWidth, (1 - vy) * cam.PixelHeight);
    }

    /// <summary>A push of 90 to 160 from a point above and behind the spawn point towards the middle of the table.</summary>
    public Vector3 Force()
    {
        var p = spawnPoint?.Transform.Position ?? Vector3.Zero;
        var random = Dice.throwRandom ?? Random;
        var target = p + new Vector3(0, 0.75f + 48 * random.Value, -6 - 8 * random.Value);
        var dir = target.Length() > 0.00001f ? Vector3.Normalize(target) : Vector3.Zero;
        return dir * -(90 + 70 * random.Value);
    }

    protected override void OnGui()
    {
        // Without the designer's skin the texts fall back to the plain one: the total, and with it the return, must show.
        var skin = MainGUISkin ?? Gui.Skin;
        var screen = World.ScreenSize;
        Gui.Matrix = Matrix3x2.CreateScale(screen.X / native_width, screen.Y / native_height);
        float w = native_width, h = native_height;
        float x = w * 0.125f, width = w - 2 * w * 0.125f;
        if (ScoreMultiplierTexture != null)
        {
            var desc = skin["diceDesc"];
            Gui.Box(new Rect(x, h - h * 0.125f - desc.FixedHeight, width, desc.FixedHeight), "", desc);
        }
        if (!Dice.rolling && !diceRolledFlag)
        {
            var start = skin["startBtn"];
            Gui.Box(new Rect(x, h - h * 0.5f - start.FixedHeight / 2, width, start.FixedHeight), "", start);
        }
        if (diceRolledFlag && !Dice.rolling)
        {
            var win = skin["winLabel"];
            Gui.Label(new Rect(x, h / 14, width, win.FixedHeight), Dice.Value("").ToString(CultureInfo.InvariantCulture), win);
            if (!backStarted)
            {
                backStarted = true;
                DecidedTotal = Dice.Value("");
                Log.Write($"dice: total {DecidedTotal.ToString(CultureInfo.InvariantCulture)}");
                StartRoutine(Back());
            }
        }
    }

    /// <summary>Two seconds on the total, then the coins go back to the machine and gravity is as before.</summary>
    public IEnumerator Back()
    {
        yield return Wait.Seconds(2);
        memoryScore.setCoins(Dice.Value(""));
        World.Physics.Gravity = NormalGravity;
        World.LoadScene(DefData.mainScene);
    }
}
