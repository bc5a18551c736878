using System.Numerics;
using Brillora.Engine;
using Brillora.Engine.Hosting;
using Brillora.Game.Analytics;
using Brillora.Game.Comforts;
using Brillora.Game.Play;
using Brillora.Game.Profile;
using Brillora.Game.Shared;

namespace Brillora.Game.Machine;

/// <summary>
/// A machine scene, "DezoruVad" first: cameras, the cabinet and reel window, paylines, the panel, the win
/// effects and the machine controller with every designer value, from the machine's definition. World units;
/// the machine camera looks at (3.2, 0) and shows 50 units top to bottom.
/// </summary>
public static class DezoruVadScene
{
    /// <summary>
    /// The name LobbyX passes to World.LoadScene when its bar is full, so the scene has to be known
    /// to the world under this same text.
    /// </summary>
    public const string Name = "DezoruVad";

    /// <summary>The machine camera object, which carries the machine controller.</summary>
    public const string SlotCameraName = "SlotCamera";
    /// <summary>
    /// A layer index, not a mask: the cameras shift 1 by it, so layer 1 becomes the mask value 2.
    /// </summary>
    public const int BackgroundLayer = 1;

    /// <summary>The object that plays a themed machine's music loop, softly under everything else.</summary>
    public const string MusicName = "Music";

    /// <summary>The head-up display's button back to the lobby, and the quit panel's caption for the same.</summary>
    public const string LobbyButtonName = "Lobby Button";
    public const string LobbyCaption = "LOBBY";

    /// <summary>The plate that says a machine was unlocked.</summary>
    public const string UnlockName = "Unlock Notice";
    /// <summary>Where the unlock notice stands: below the level-up banner and the line under it.</summary>
    private const float UnlockY = -2.6f;
    public const float MusicVolume = 0.22f;

    /// <summary>
    /// The x of 3.2 is the middle of the whole machine; the cabinet, the window and the spin button
    /// are all centred on it. Objects with a smaller z are nearer to this camera.
    /// </summary>
    private static readonly Vector3 CameraPosition = new(3.2f, 0, -20);
    /// <summary>
    /// Matches the opening painted in the cabinet. The art is 1024 pixels high over 50 units, or
    /// 20.48 pixels a unit, and the opening's centre is 430 pixels down: 25 - 430 / 20.48 is about
    /// 4. Moving one without the other shifts the reels out of the frame.
    /// </summary>
    private static readonly Vector3 WindowCentre = new(3.2f, 4, 0);
    /// <summary>The pick bonus's stage stands far to the side, seen only by its own camera.</summary>
    private static readonly Vector3 StageCentre = new(103.2f, 0, 0);

    public static void Build(Scene scene) => Build(scene, Machines.DezoruVad);

    /// <summary>Builds the scene of <paramref name="machine"/>.</summary>
    public static void Build(Scene scene, MachineDefinition machine)
    {
        var build = new Builder(scene, machine);
        build.Cameras();
        build.ReelWindow();
        build.Paylines();
        build.Panel();
        build.Effects();
        build.Dialogs();
        build.BonusStage();
        build.Machine();
        build.MomentsAndCountdown();
        build.Exits();
        ComfortsScene.Build(scene);
        AnalyticsObject.Place(scene);
    }

    /// <summary>The scene's objects as its steps make them, for the machine controller made last.</summary>
    private sealed class Builder(Scene scene, MachineDefinition definition)
    {
        private readonly World world = scene.World;
        private readonly MachineArt art = MachineArt.Register(scene.Art);
        private readonly MachineSounds sounds = MachineSounds.Create();
        // the machine's own pictures are registered first, so that the steps below find them by name
        private readonly bool themed = Theme(scene.Art, definition);
        private SceneObject slotCameraObject = null!;
        private LineInfo[] lineInfos = [];
        private DisplayInfo[] displays = [];
        private ButtonInfo[] buttons = [];
        private ParticleEmitter shower = null!;
        private SceneObject bigWin = null!, freeSpins = null!, doubleIndicator = null!, bonusTimer = null!;
        private TextLabel doubleWinTime = null!;
        private TextLabel freeSpinCount = null!;
        private AudioSource specialAudio = null!;
        private SceneObject quitPanel = null!, rateUsPanel = null!, noInternetPanel = null!, bonusSpinPanel = null!;
        private SpriteRenderer reelBackdrop = null!, reelGlass = null!, cabinet = null!;
        private BonusInfo bonus = new();
        private Camera bonusCamera = null!;
        private BonusArt bonusArt = null!;

        /// <summary>The backdrop camera and the machine camera "SlotCamera", which carries the machine.</summary>
        public void Cameras()
        {
            // The machine camera leaves the banner strip at the bottom to the backdrop camera, which
            // sees only that strip (the bottom 2.5 of the 50 units), so the backdrop is not drawn under the cabinet.
            var backgroundCamera = scene.Create("BackgroundCamera", position: CameraPosition with { Y = -23.75f }).AddComponent<Camera>();
            backgroundCamera.Rect = new Rect(0, 0, 1, 0.05f);
            backgroundCamera.OrthographicSize = 1.25f;
            backgroundCamera.Depth = -1;
            backgroundCamera.CullingMask = 1 << BackgroundLayer;
            backgroundCamera.ClearColor = definition.Palette.Room;
            var background = SceneKit.Picture(world, "Background", Picture(definition.Background, art.Background), new Vector3(3.2f, 0, 5), 0);
            background.SceneObject.Layer = BackgroundLayer;
            if (Own(definition.Sounds.Music) is { } music)
            {
                var loop = scene.Create(MusicName);
                loop.AddComponent<AudioSource>();
                var play = loop.AddComponent<MusicLoop>();
                (play.clip, play.volume) = (music, MusicVolume);
            }

            slotCameraObject = scene.Create(SlotCameraName, position: CameraPosition);
            var slotCamera = slotCameraObject.AddComponent<Camera>();
            slotCamera.OrthographicSize = 25;
            slotCamera.CullingMask = ~(1 << BackgroundLayer);
            slotCameraObject.AddComponent<AudioSource>();
        }

        /// <summary>The reel window: backdrop behind the cells, glass and cabinet over them.</summary>
        public void ReelWindow()
        {
            reelBackdrop = SceneKit.Picture(world, "Reel Backdrop", Picture(definition.ReelBackdrop, art.ReelBackdrop), WindowCentre with { Z = 1 }, -10);
            reelGlass = SceneKit.Picture(world, "Reel Glass", Picture(definition.ReelGlass, art.ReelGlass), WindowCentre with { Z = -0.2f }, 5);
            cabinet = SceneKit.Picture(world, "Cabinet", Picture(definition.Cabinet, art.Cabinet), new Vector3(3.2f, 0, -0.3f), 10);
        }

        /// <summary>
        /// The paylines: a line that ends on the row it starts on has its box left of the window at that row, any
        /// other its box right of the window at the row it ends on.
        /// </summary>
        public void Paylines()
        {
            float[] rowY = [11, 4, -3];
            var lineDefs = definition.Lines.Select((l, i) => (
                A: (LineNumbersInfo.slot)l.First, B: (LineNumbersInfo.slot)l.Second, C: (LineNumbersInfo.slot)l.Third,
                Box: l.First == l.Third ? new Vector3(-9.95f, rowY[l.First], -0.6f) : new Vector3(16.35f, rowY[l.Third], -0.6f),
                Color: definition.Palette.Lines[i % definition.Palette.Lines.Length])).ToArray();
            lineInfos = new LineInfo[lineDefs.Length];
            for (int i = 0; i < lineDefs.Length; i++)
            {
                var d = lineDefs[i];
                var box = SceneKit.Picture(world, $"Line Box {i + 1}", art.LineBox, d.Box, 15);
                box.Color = d.Color;
                SceneKit.Label(world, $"Line Number {i + 1}", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(0, 0, -0.1f), 1.4f, 16, Palette.Text, box.SceneObject);
                var drawing = scene.Create($"Line {i + 1}");
                var own = drawing.AddComponent<LineSegment>();
                own.SortingOrder = 20;
                // A right-hand line ends its own segment where the designer put it: at its last reel's anchor.
                own.SetPosition(1, new Vector3(14.85f, d.Box.Y, -0.5f));
                for (int k = 0; k < 3; k++)
                    scene.Create($"Segment {k}", drawing).AddComponent<LineSegment>().SortingOrder = 20;
                lineInfos[i] = new LineInfo
                {
                    LineNumbers = new LineNumbersInfo { firstReel = d.A, secondReel = d.B, thirdReel = d.C },
                    lineBoxPosition = d.Box,
                    lineParent = drawing,
                    thisColor = d.Color,
                };
            }
        }

        /// <summary>The displays and buttons under the reels.</summary>
        public void Panel()
        {
            string[] captions = ["LINES", "BET / LINE", "TOTAL BET", "WIN"];
            float[] plateX = [-7.45f, -0.35f, 6.75f, 13.85f];
            displays = new DisplayInfo[4];
            for (int i = 0; i < 4; i++)
            {
                var plate = SceneKit.Picture(world, $"Plate {captions[i]}", art.LabelPlate, new Vector3(plateX[i], -10.2f, -0.5f), 30);
                SceneKit.Label(world, $"Caption {captions[i]}", captions[i], new Vector3(0, 0.75f, -0.1f), 0.62f, 31, Palette.Caption, plate.SceneObject);
                var value = SceneKit.Label(world, $"Display {captions[i]}", "", new Vector3(0, -0.3f, -0.1f), 1.25f, 31, Palette.Gold, plate.SceneObject);
                displays[i] = new DisplayInfo { textObject = value, functionType = (DisplayInfo.FunctionType)i };
            }

            var spin = SceneKit.Button(world, "Spin Button", ButtonInfo.FunctionType.Spin, art.SpinUp, art.SpinDown, new Vector3(3.2f, -16.2f, -0.5f), "SPIN", 1.6f);
            var linesDown = SceneKit.Button(world, "Lines Down", ButtonInfo.FunctionType.DecreaseLines, Own(art.MinusUp), Own(art.MinusDown), new Vector3(-9.4f, -14.6f, -0.5f));
            var linesUp = SceneKit.Button(world, "Lines Up", ButtonInfo.FunctionType.IncreaseLines, Own(art.PlusUp), Own(art.PlusDown), new Vector3(-5.6f, -14.6f, -0.5f));
            var betDown = SceneKit.Button(world, "Bet Down", ButtonInfo.FunctionType.DecreaseBet, Own(art.MinusUp), Own(art.MinusDown), new Vector3(12.0f, -14.6f, -0.5f));
            var betUp = SceneKit.Button(world, "Bet Up", ButtonInfo.FunctionType.IncreaseBet, Own(art.PlusUp), Own(art.PlusDown), new Vector3(15.8f, -14.6f, -0.5f));
            var payTable = SceneKit.Button(world, "Pay Table", ButtonInfo.FunctionType.PayTable, art.PayTableUp, art.PayTableDown, new Vector3(13.9f, -19.4f, -0.5f), "PAY TABLE", 0.85f);
            payTable.sprite!.FindChild("Pay Table Caption")!.AddComponent<PayTableCaption>();
            var maxBet = SceneKit.Button(world, "Max Bet", ButtonInfo.FunctionType.MaxBet, Own(art.WideUp), Own(art.WideDown), new Vector3(-7.5f, -19.4f, -0.5f), "MAX BET", 0.85f);
            var boost = SceneKit.Button(world, "Boost", ButtonInfo.FunctionType.Boost, Own(art.WideUp), Own(art.WideDown), new Vector3(-7.5f, -22.9f, -0.5f), "BOOST", 0.85f);
            var collect = SceneKit.Button(world, "Collect Bonus", ButtonInfo.FunctionType.CollectBonus, art.CollectUp, art.CollectDown, new Vector3(13.9f, -22.9f, -0.5f), "FREE BONUS", 0.8f);
            collect.sprite!.SetActive(false);
            buttons = [spin, linesDown, linesUp, betDown, betUp, payTable, maxBet, boost, collect];
        }

        /// <summary>
        /// The moments over the machine: the level-up, the bonus win and the two tiers above the big win, each a banner
        /// with a line under it; the coins thrown up from the banner; the free bonus's countdown where its button appears.
        /// </summary>
        public void MomentsAndCountdown()
        {
            var moments = scene.Create("Moments").AddComponent<Moments>();
            moments.machine = slotCameraObject.GetComponent<RududSlots>();
            moments.machine!.moments = moments;
            moments.audioSource = moments.SceneObject.AddComponent<AudioSource>();
            moments.audioSource.Volume = 0.6f;
            Moments.Moment Banner(string name, Sprite picture, float scale, AudioClip sound, float seconds, float shower, int burst)
            {
                var banner = SceneKit.Picture(world, name, picture, WindowCentre with { Z = -2.5f }, 62).SceneObject;
                var pop = new AnimationClip("in");
                pop.Scale.Add(new(0f, new Vector3(0.3f * scale, 0.3f * scale, 1)));
                pop.Scale.Add(new(0.25f, new Vector3(1.1f * scale, 1.1f * scale, 1)));
                pop.Scale.Add(new(0.4f, new Vector3(scale, scale, 1)));
                banner.AddComponent<Animator>().Add(pop);
                var line = SceneKit.Label(world, name + " Line", "", new Vector3(0, -3.2f, -0.1f), 1.6f, 63, Palette.GoldLight, banner);
                line.Outline = Palette.Outline;
                banner.SetActive(false);
                return new Moments.Moment { banner = banner, line = line, sound = sound, seconds = seconds, showerSeconds = shower, burst = burst };
            }
            moments.levelUp = Banner("Level Up", art.LevelUp, 0.9f, sounds.LevelUp, 2.4f, 0, 40);
            moments.bonusWin = Banner("Bonus Win", art.BonusWin, 1f, sounds.BigWin, 3f, 0, 0);
            moments.hugeWin = Banner("Huge Win", art.HugeWin, 1.04f, sounds.BigWin, 3.5f, 4.5f, 30);
            moments.megaWin = Banner("Mega Win", art.MegaWin, 1.1f, sounds.BigWin, 4.5f, 7f, 60);

            var burst = scene.Create("Moment Coins", position: WindowCentre with { Z = -2.2f }).AddComponent<ParticleEmitter>();
            burst.Sprite = ProfileArt.Register(scene.Art).Coin;
            burst.SortingOrder = 61;
            burst.SpawnBox = new Vector3(8, 1, 0);
            burst.Direction = Vector3.UnitY;
            burst.Spread = 55;
            burst.Speed = new Vector2(9, 17);
            burst.Gravity = new Vector3(0, -26, 0);
            burst.Lifetime = 1.8f;
            burst.Rate = 60;
            burst.Size = new Vector2(1.3f, 2f);
            moments.burst = burst;

            // where FREE BONUS appears (its button hidden until then)
            var picture = SceneKit.Picture(world, "Free Bonus Countdown", art.TextPlate, new Vector3(13.9f, -22.9f, -0.5f), 30);
            var plate = picture.SceneObject;
            var caption = SceneKit.Label(world, "Free Bonus Countdown Caption", "FREE BONUS", new Vector3(0, 0.42f, -0.1f), 0.58f, 31, Palette.Caption, plate);
            var time = SceneKit.Label(world, "Free Bonus Countdown Time", "", new Vector3(0, -0.36f, -0.1f), 0.85f, 31, Palette.GoldLight, plate);
            var countdown = plate.AddComponent<FreeBonusCountdown>();
            (countdown.plate, countdown.picture, countdown.caption, countdown.label) = (plate, picture, caption, time);
            countdown.button = buttons[8].sprite!.GetComponent<SpriteRenderer>();
        }

        /// <summary>Win effects and indicators.</summary>
        public void Effects()
        {
            bigWin = SceneKit.Picture(world, "Big Win", art.BigWin, WindowCentre with { Z = -2 }, 60).SceneObject;
            var bigWinAnimator = bigWin.AddComponent<Animator>();
            var pop = new AnimationClip("in");
            pop.Scale.Add(new(0f, new Vector3(0.3f, 0.3f, 1)));
            pop.Scale.Add(new(0.25f, new Vector3(1.1f, 1.1f, 1)));
            pop.Scale.Add(new(0.4f, Vector3.One));
            bigWinAnimator.Add(pop);
            bigWin.SetActive(false);

            shower = scene.Create("Coin Shower", position: new Vector3(3.2f, 27, -3)).AddComponent<ParticleEmitter>();
            shower.Sprite = ProfileArt.Register(scene.Art).Coin;
            shower.SortingOrder = 39;   // under the head-up display, so the counting coins stay readable
            shower.SpawnBox = new Vector3(28, 1, 0);
            shower.Direction = -Vector3.UnitY;
            shower.Spread = 12;
            shower.Speed = new Vector2(4, 10);
            shower.Gravity = new Vector3(0, -22, 0);
            shower.Lifetime = 2.4f;
            shower.Rate = 45;
            shower.Size = new Vector2(1.5f, 2.3f);

            freeSpins = SceneKit.Picture(world, "Free Spins", art.FreeSpinPanel, new Vector3(3.2f, 17.2f, -1), 45).SceneObject;
            SceneKit.Label(world, "Free Spins Caption", "FREE SPINS", new Vector3(-1.5f, 0, -0.1f), 1.0f, 46, Palette.Text, freeSpins);
            freeSpinCount = SceneKit.Label(world, "Free Spins Count", "", new Vector3(4.5f, 0, -0.1f), 1.4f, 46, Palette.Gold, freeSpins);

            // left of the menu button, over the title's star: a glow (shown at 0.6), the badge and the time it has left
            doubleIndicator = SceneKit.Picture(world, "Double Payout", art.DoubleWinGlow, new Vector3(12.85f, 17.3f, -1), 44).SceneObject;
            SceneKit.Picture(world, "Double Payout Badge", art.DoubleWinBadge, new Vector3(0, 0, -0.05f), 45, doubleIndicator);
            doubleWinTime = SceneKit.Label(world, "Double Payout Time", "5:00", new Vector3(0, -0.91f, -0.1f), 0.56f, 46, Palette.Text, doubleIndicator);
            doubleIndicator.SetActive(false);
            // the more-bonus boost's badge over the title's other star, mirroring the double payout's: the machine's
            // bonus symbol on a green burst, and the time it has left on the plate at its foot
            var badgeAt = new Vector3(2 * WindowCentre.X - 12.85f, 17.3f, -1);
            bonusTimer = SceneKit.Label(world, "Bonus Timer", "", badgeAt + new Vector3(0, -0.91f, -0.1f), 0.56f, 46, Palette.Text).SceneObject;
            SceneKit.Picture(world, "More Bonus Badge", art.MoreBonusBadge, new Vector3(0, 0.91f, 0.05f), 44, bonusTimer);
            var symbol = Picture(definition.Symbols[LinePays.Bonus].Picture, art.Symbols[LinePays.Bonus]);
            var shown = SceneKit.Picture(world, "More Bonus Symbol", symbol, new Vector3(0, 1.05f, 0.02f), 45, bonusTimer);
            shown.Transform.LocalScale = Vector3.One * (1.55f / MathF.Max(symbol.WorldSize.X, 0.01f));
            bonusTimer.SetActive(false);
            specialAudio = scene.Create("Special Audio", slotCameraObject).AddComponent<AudioSource>();
        }

        /// <summary>The hidden panels: quit, rate-us, no internet and bonus spin.</summary>
        public void Dialogs()
        {
            quitPanel = Dialog(0, "Quit Panel", RududSlots.QuitTitle, RududSlots.QuitSavedText, ("QUIT", nameof(RududSlots.YesQuit)),
                (LobbyCaption, nameof(RududSlots.GoToLobby)), ("PLAY ON", nameof(RududSlots.NoQuit)), ("PRIVACY", nameof(RududSlots.PrivacyPolicy)));
            rateUsPanel = Dialog(1, "Rate Us Panel", "Enjoying Brillora?", "A rating helps us a lot.", ("RATE NOW", nameof(RududSlots.rateuson)), ("LATER", nameof(RududSlots.rateusoff)));
            noInternetPanel = Dialog(3, "No Internet Panel", "Sorry!", "", ("OK", nameof(RududSlots.CloseInternetPanel)));
            bonusSpinPanel = Dialog(2, "Bonus Spin Panel", "Bonus spin!", "30 spins played: a bonus is yours.", ("TAKE IT", nameof(RududSlots.BonusSpinWin)));
        }

        /// <summary>
        /// The announcement over the reels, and the pick bonus's stage with its camera: the vault, five chests, the
        /// picks plate and the music.
        /// </summary>
        public void BonusStage()
        {
            bonusArt = BonusArt.Register(scene.Art);
            var word = SceneKit.Picture(world, "Bonus Word", bonusArt.Word, WindowCentre with { Z = -4 }, 75);
            word.Color = word.Color.WithAlpha(0);
            var show = new AnimationClip("ShowBonusWord");
            show.Alpha.Add(new(0f, 0f));
            show.Alpha.Add(new(0.25f, 1f));
            show.Alpha.Add(new(2.7f, 1f));
            show.Alpha.Add(new(3.1f, 0f));
            show.Scale.Add(new(0f, new Vector3(0.2f, 0.2f, 1)));
            show.Scale.Add(new(0.3f, new Vector3(1.15f, 1.15f, 1)));
            show.Scale.Add(new(0.45f, Vector3.One));
            show.Scale.Add(new(1.6f, new Vector3(1.06f, 1.06f, 1)));
            show.Scale.Add(new(2.7f, Vector3.One));
            show.Scale.Add(new(3.1f, new Vector3(1.4f, 1.4f, 1)));
            word.SceneObject.AddComponent<Animator>().Add(show);

            var cameraObject = scene.Create("BonusCamera", position: StageCentre with { Z = -20 });
            bonusCamera = cameraObject.AddComponent<Camera>();
            bonusCamera.OrthographicSize = 25;
            bonusCamera.Depth = 1;
            bonusCamera.ClearColor = Palette.Night;
            bonusCamera.CullingMask = ~(1 << BackgroundLayer);
            bonusCamera.Enabled = false;
            cameraObject.AddComponent<AudioSource>();

            var background = SceneKit.Picture(world, "Bonus Background", bonusArt.Stage, StageCentre with { Z = 5 }, -20);
            var music = background.SceneObject.AddComponent<AudioSource>();
            music.Volume = 0;
            var animator = background.SceneObject.AddComponent<Animator>();
            var start = new AnimationClip("BonusStart");
            start.Scale.Add(new(0f, new Vector3(1.12f, 1.12f, 1)));
            start.Scale.Add(new(1.2f, Vector3.One));
            start.Alpha.Add(new(0f, 0.2f));
            start.Alpha.Add(new(0.8f, 1f));
            animator.Add(start);
            var end = new AnimationClip("BonusEnd");
            end.Alpha.Add(new(0f, 1f));
            end.Alpha.Add(new(0.3f, 0.35f));
            end.Scale.Add(new(0f, Vector3.One));
            end.Scale.Add(new(0.3f, new Vector3(1.05f, 1.05f, 1)));
            animator.Add(end);

            // three chests above, two between them below
            Vector3[] seats = [new(-9.4f, 6, -1), new(0, 7, -1), new(9.4f, 6, -1), new(-4.8f, -4.5f, -1), new(4.8f, -4.5f, -1)];
            var chests = new BonusItemInfo[seats.Length];
            for (int i = 0; i < seats.Length; i++)
            {
                var chest = SceneKit.Picture(world, $"Chest {i + 1}", bonusArt.ChestClosed, StageCentre + seats[i], 10 + i);
                chest.Enabled = false;
                chest.SceneObject.Tag = "Item";
                var collider = chest.SceneObject.AddComponent<BoxCollider>();
                collider.FitToSprite();
                collider.Enabled = false;
                chest.SceneObject.AddComponent<BonusObjectValue>();
                chests[i] = new BonusItemInfo { @object = chest.SceneObject };
            }

            var info = scene.Create("Bonus Info", position: StageCentre + new Vector3(0, -14.5f, -1));
            SceneKit.Picture(world, "Picks Plate", bonusArt.PicksPlate, Vector3.Zero, 30, info);
            SceneKit.Label(world, "Picks Caption", "PICKS LEFT", new Vector3(-0.95f, 0, -0.1f), 1.0f, 31, Palette.Text, info);
            var picks = SceneKit.Label(world, "Picks Count", "", new Vector3(3.45f, 0, -0.1f), 1.6f, 31, Palette.Gold, info);

            bonus = new BonusInfo
            {
                bonusText = word.SceneObject,
                bonusBackground = background.SceneObject,
                bonusInfoParent = info,
                bonusAmountText = picks,
                bonusCamera = bonusCamera,
                bonusItemInfo = chests,
                // five chests: the bet per line times these
                winningAmounts = (float[])definition.ChestValues.Clone(),
                fadeObjects = [reelBackdrop, cabinet, reelGlass],
            };
        }

        /// <summary>The ways back to the lobby: a round button in the head-up display's row and the quit panel's LOBBY.</summary>
        public void Exits()
        {
            var button = SceneKit.Picture(world, LobbyButtonName, art.LobbyUp, new Vector3(-9.6f, 17.9f, -0.6f), 35);
            button.SceneObject.AddComponent<BoxCollider>().FitToSprite();
            var press = button.SceneObject.AddComponent<PanelButton>();
            (press.target, press.operation, press.up, press.down) = (slotCameraObject, nameof(RududSlots.GoToLobby), art.LobbyUp, art.LobbyDown);
            var exit = slotCameraObject.AddComponent<LobbyExit>();
            exit.machine = slotCameraObject.GetComponent<RududSlots>();
            exit.hudButton = button.SceneObject;
            exit.panelButton = quitPanel.FindChild($"{quitPanel.Name} {LobbyCaption}");

            // a level that opens another machine says so over the reels, under the LEVEL UP! banner's line
            var plate = SceneKit.Picture(world, UnlockName, art.NoticePlate, WindowCentre with { Y = UnlockY, Z = -1.5f }, 58).SceneObject;
            var notice = slotCameraObject.AddComponent<UnlockNotice>();
            notice.machine = exit.machine;
            notice.plate = plate;
            notice.text = SceneKit.Label(world, UnlockName + " Text", "", new Vector3(0, 0, -0.1f), 1.3f, 59, Palette.Gold, plate);
        }

        /// <summary>The machine controller and its designer values.</summary>
        public void Machine()
        {
            var offers = OfferArt.Register(scene.Art);
            var machine = slotCameraObject.AddComponent<RududSlots>();
            machine.definition = definition;
            machine.prefabUserData = ProfileTemplate.Create(scene.Art);
            machine.coinShower = shower;
            machine.specialAudio = specialAudio;
            machine.scatterObject = freeSpins;
            machine.scatterCountObject = freeSpinCount;
            machine.BonusSpinPanel = bonusSpinPanel;
            machine.payoutOrder = PayoutOrder.fromLeft;
            machine.iconsPerReel = definition.IconsPerReel;
            machine.iconsPerReelDifference = definition.IconsPerReelDifference;
            machine.iconSize = 1;
            machine.reboundAmount = 2;
            machine.reboundSpeed = 12;
            machine.maxBet = definition.MaxBet;
            machine.reelOffsetY = 4;
            machine.iconInfo = Symbols();
            machine.audioInfo =
            [
                new AudioInfo { clipName = "spin", audioVolume = 0.45f },
                new AudioInfo { clipName = "reel stop", audioVolume = 0.7f, audioClip = Own(definition.Sounds.ReelStop) ?? sounds.ReelStop },
                new AudioInfo { clipName = "scatter", audioVolume = 0.6f, audioClip = Own(definition.Sounds.Win) ?? sounds.Scatter },
                new AudioInfo { clipName = "bonus announcement", audioVolume = 0.7f, audioClip = Own(definition.Sounds.Bonus) ?? sounds.BonusAnnounce },
                new AudioInfo { clipName = "pick bonus start", audioVolume = 0.6f, audioClip = sounds.PickStart },
                new AudioInfo { clipName = "pick bonus loop", audioVolume = 0.4f, audioClip = sounds.PickLoop },
                new AudioInfo { clipName = "pick", audioVolume = 0.6f, audioClip = sounds.Pick },
                new AudioInfo { clipName = "pick bonus end", audioVolume = 0.6f, audioClip = sounds.PickEnd },
            ];
            var spins = definition.Sounds.Spins.Select(Own).ToArray();
            machine.spinsAudio = spins.Length > 0 && spins.All(c => c != null) ? spins : [sounds.SpinA, sounds.SpinB, sounds.SpinC];
            machine.winSound = Own(definition.Sounds.Win);
            machine.bigWinSound = Own(definition.Sounds.BigWin);
            machine.linesInfo = new LinesInfo { lineWidth = 0.35f, lineInfo = lineInfos };
            // Element 5 is the pay-table button and element 8 the collect-bonus button.
            machine.buttonInfo = buttons;
            machine.displayInfo = displays;
            machine.doubleWinIdicator = doubleIndicator;
            machine.doubleWinTimeText = doubleWinTime;
            machine.winBetButtonUp = art.WinBetUp;
            machine.winBetButtonUpLight = art.WinBetUpLight;
            machine.winBetButtonDown = art.WinBetDown;
            machine.collectBonusButtonUpLight = art.CollectUpLight;
            machine.bigWin = bigWin;
            machine.bonusTimerObject = bonusTimer;
            machine.QuitPanel = quitPanel;
            machine.RateUsPanel = rateUsPanel;
            machine.NoInternetPanel = noInternetPanel;
            machine.doubleWinImage = offers.DoubleWin;
            machine.boostImage = offers.Boost;
            machine.outOfMoneyImage = offers.OutOfMoney;
            machine.offerArt = offers;
            machine.bonusInfo = bonus;
            machine.bonusCamera = bonusCamera.SceneObject;
            machine.openChest = bonusArt.ChestOpen;
            machine.closedChest = bonusArt.ChestClosed;
            machine.chestValuePlate = bonusArt.ValuePlate;
        }

        /// <summary>The symbols by index (see <see cref="SymbolDefinition"/>), each in its own picture or the first machine's of its place.</summary>
        private IconInfo[] Symbols()
        {
            var f = definition.Symbols;
            var icons = new IconInfo[f.Length];
            for (int i = 0; i < f.Length; i++)
            {
                int own = System.Math.Min(i, art.Symbols.Length - 1);
                var sprite = Picture(f[i].Picture, art.Symbols[own]);
                Sprite[] frames = ReferenceEquals(sprite, art.Symbols[own])
                    ? art.SymbolFrames[own]
                    : [sprite, .. Enumerable.Range(1, MachineArt.SymbolFrameCount - 1)
                        .Select(k => Picture(MachineDefinition.WinFrame(f[i].Picture, k), sprite))];
                icons[i] = new IconInfo
                {
                    Name = f[i].Name,
                    sprite = sprite,
                    spriteAnimation = frames,
                    animatedFramesPerSecond = 0.12f,
                    iconType = f[i].Type,
                    frequency = f[i].Frequency,
                };
            }
            return icons;
        }

        /// <summary>The picture of that name in the library, or <paramref name="fallback"/> while none is painted.</summary>
        private Sprite Picture(string name, Sprite fallback) => scene.Art.TryGet(name, out var found) ? found.Sprite : fallback;

        /// <summary>The machine's own picture of a shared one's name (its buttons and dialogs), or the shared one.</summary>
        private Sprite Own(Sprite shared) => shared.Name.StartsWith(MachineArt.Part, StringComparison.Ordinal)
            ? Picture(definition.Cabinet[..(definition.Cabinet.IndexOf('/') + 1)] + shared.Name[MachineArt.Part.Length..], shared)
            : shared;

        /// <summary>The machine's own sound of that name; none without a theme (the first machine) or a name.</summary>
        private AudioClip? Own(string? name) => themed && name != null ? definition.Theme!.Sound(name) : null;

        /// <summary>Registers the machine's own pictures; false when it has none (the first machine).</summary>
        private static bool Theme(ArtLibrary library, MachineDefinition machine)
        {
            machine.Theme?.RegisterArt(library);
            return machine.Theme != null;
        }

        /// <summary>A hidden panel with a title, a message and buttons that call the machine's operations by name.</summary>
        /// <remarks>Panels stack by <paramref name="level"/>: a higher one draws, and takes presses, in front of a lower one.</remarks>
        private SceneObject Dialog(int level, string name, string title, string message, params (string Caption, string Operation)[] choices)
        {
            int order = 80 + 4 * level;
            var panel = SceneKit.Picture(world, name, Own(art.Panel), WindowCentre with { Z = -5 - level }, order).SceneObject;
            // the panel takes presses itself, so none reaches the machine's buttons behind it
            panel.AddComponent<BoxCollider>().FitToSprite();
            // the message is the panel's first text, the one the machine rewrites
            // standing on a line above the divider, so a message of two lines grows towards the title and not over it
            SceneKit.Label(world, name + " Message", message, new Vector3(0, 0.55f, -0.1f), 0.95f, order + 1, Palette.Text, panel, TextAlign.LowerCenter);
            SceneKit.Label(world, name + " Title", title, new Vector3(0, 4.6f, -0.1f), 1.7f, order + 1, Palette.Gold, panel);
            // four buttons are narrower and closer than three, keeping the panel's margin of about 40 px
            bool four = choices.Length > 3;
            float gap = four ? 5.15f : 7.6f, x0 = -(choices.Length - 1) * gap / 2;
            var (up, down) = four ? (Own(art.NarrowUp), Own(art.NarrowDown)) : (Own(art.WideUp), Own(art.WideDown));
            for (int i = 0; i < choices.Length; i++)
            {
                var (caption, operation) = choices[i];
                var b = SceneKit.Picture(world, $"{name} {caption}", up, new Vector3(x0 + i * gap, -4.2f, -0.2f), order + 2, panel);
                b.SceneObject.AddComponent<BoxCollider>().FitToSprite();
                var action = b.SceneObject.AddComponent<PanelButton>();
                (action.target, action.operation, action.up, action.down) = (slotCameraObject, operation, up, down);
                SceneKit.Label(world, $"{name} {caption} Caption", caption, new Vector3(0, 0, -0.1f), four ? 0.8f : 0.9f, order + 3, Palette.Text, b.SceneObject);
            }
            panel.SetActive(false);
            return panel;
        }
    }
}
