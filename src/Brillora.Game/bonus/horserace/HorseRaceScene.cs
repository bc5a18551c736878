using System.Globalization;
using System.Numerics;
using Brillora.Engine;
using Brillora.Engine.Hosting;
using Brillora.Game.Bonus.Wheel;
using Brillora.Game.Play;
using Brillora.Game.Shared;

namespace Brillora.Game.Bonus.HorseRace;

/// <summary>
/// The horse race scene "HorseRaceGame": a side-scrolling course of seven tiles, six horses in six lanes behind the
/// start line, the camera that follows the player's horse, the choice and results panels and every designer value.
/// World units; the camera shows 16 units top to bottom at 64 pixels a unit.
/// </summary>
public static class HorseRaceScene
{
    public const string Name = "HorseRaceGame";

    /// <summary>
    /// World x of the two lines, 50 units apart; the horses run towards greater x.
    /// </summary>
    public const float StartX = 2.5f, FinishX = 52.5f;
    public const int TileCount = 7;

    /// <summary>The horse's front, from its centre: the painted nose.</summary>
    public const float HorseRadius = 1.12f;

    /// <summary>
    /// The 8 is the camera's OrthographicSize set in Build. Change both together, or the first
    /// view, the tiles and the lane light no longer match what the camera shows.
    /// </summary>
    private const float ViewHalfWidth = 8f * CameraRatio.Aspect;
    /// <summary>
    /// Half a view to the right of 0, so the left edge of the first view lies at x 0.
    /// </summary>
    private static readonly Vector3 CameraStart = new(ViewHalfWidth, 0, -10);

    /// <summary>The world y of a tile's pixel row (tiles hang from y 4.5, 64 pixels a unit).</summary>
    private static float TileY(float pixel) => 4.5f - pixel / HorseRaceArt.X1;

    /// <summary>The centre of lane <paramref name="lane"/>, 0 the top one.</summary>
    public static float LaneY(int lane) => TileY(TrackPainter.LanesTop + TrackPainter.LaneHeight * (lane + 0.5f));

    public static void Build(Scene scene)
    {
        var build = new Builder(scene);
        build.Camera();
        build.Course();
        build.Race();
        build.Horses();
        build.Marker();
        build.Panels();
        build.CoinShower();
        build.Sounds();
        build.Controller();
    }

    /// <summary>The scene's objects as its steps make them, for the race controller given its values last.</summary>
    private sealed class Builder(Scene scene)
    {
        private readonly World world = scene.World;
        private readonly HorseRaceArt art = HorseRaceArt.Register(scene.Art);
        private readonly HorseRaceSounds sounds = HorseRaceSounds.Create();
        private readonly float tileCentreY = TileY(TrackPainter.TileHeight / 2f);
        private SceneObject cameraObject = null!, raceObject = null!;
        private CameraFollowHorse follower = null!;
        private TrackManager trackManager = null!;
        private Game game = null!;
        private HorseInfo[] infos = [];
        private SpriteRenderer marker = null!;
        private SceneObject choice = null!, finishing = null!, results = null!;
        private TextLabel?[] rows = [];
        private SpriteRenderer?[] chips = [];
        private SpriteRenderer collect = null!;
        private AudioSource startAudio = null!, runningAudio = null!, endAudio = null!;

        /// <summary>The camera "Race Camera", which follows the player's horse, and the sky fitted to its view.</summary>
        public void Camera()
        {
            cameraObject = scene.Create("Race Camera", position: CameraStart);
            var camera = cameraObject.AddComponent<Camera>();
            camera.OrthographicSize = 8;
            camera.ClearColor = Palette.Midnight;
            cameraObject.AddComponent<CameraRatio>();
            follower = cameraObject.AddComponent<CameraFollowHorse>();

            var sky = SceneKit.Picture(world, "Background", art.Sky, Vector3.Zero, 0, cameraObject);
            var fit = sky.SceneObject.AddComponent<FitToCamera>();
            fit.BgSprite = sky;
            fit.camera = camera;
        }

        /// <summary>The course: tiles laid edge to edge by the track, the start and the finish line.</summary>
        public void Course()
        {
            var track = scene.Create("Track");
            trackManager = track.AddComponent<TrackManager>();
            for (int i = 0; i < TileCount; i++)
            {
                var tile = art.Tiles[i % art.Tiles.Length];
                SceneKit.Picture(world, $"Tile {i + 1}", tile, new Vector3(ViewHalfWidth, tileCentreY, 0), 5, track);
            }
            var startAt = new Vector3(StartX, tileCentreY, 0);
            SceneKit.Picture(world, "Start Line", art.StartLine, startAt, 8).SceneObject.Tag = RaceTags.StartLine;
            var finishAt = new Vector3(FinishX, tileCentreY, 0);
            SceneKit.Picture(world, "Finish Line", art.FinishLine, finishAt, 8).SceneObject.Tag = RaceTags.FinishLine;
        }

        /// <summary>The object "Race" that carries the race controller, its coin shower and its sounds.</summary>
        public void Race()
        {
            raceObject = scene.Create("Race");
            game = raceObject.AddComponent<Game>();
        }

        /// <summary>The horses, one a lane, their run cycles and dust; lower lanes are nearer and drawn in front.</summary>
        public void Horses()
        {
            var horsesParent = scene.Create("Horses");
            infos = new HorseInfo[HorseRaceLooks.Horses.Length];
            for (int i = 0; i < infos.Length; i++)
            {
                var looks = HorseRaceLooks.Horses[i];
                var position = new Vector3(StartX - HorseRadius, LaneY(i) + 0.47f, 0);
                var body = SceneKit.Picture(world, $"Horse {looks.Name}", art.Idle[i][0], position, 20 + i, horsesParent);
                var animator = body.SceneObject.AddComponent<Animator>();
                animator.Add(RunClip(art.Run[i]));
                animator.Add(IdleClip(art.Idle[i], 2.3f + 0.37f * i));
                var dust = Dust(looks.Name, body.SceneObject);

                var horse = body.SceneObject.AddComponent<Horse>();
                horse.Name = looks.Name;
                horse.MinimapColor = looks.Looks.Silk;
                horse.Velocity = 0;
                horse.game = game;
                horse.trackManager = trackManager;
                horse.collisionSphere = new Sphere2(new Vector2(position.X, position.Y), HorseRadius);
                horse.dust = dust;
                infos[i] = new HorseInfo { HorseScripts = horse };
            }
        }

        /// <summary>The dust a running horse kicks up behind its hooves.</summary>
        private ParticleEmitter Dust(string horseName, SceneObject body)
        {
            var at = new Vector3(-0.7f, -0.8f, 0);
            var dust = scene.Create($"Dust {horseName}", body, at).AddComponent<ParticleEmitter>();
            dust.Sprite = art.Dust;
            dust.SortingOrder = 19;
            dust.SpawnBox = new Vector3(0.5f, 0.1f, 0);
            dust.Direction = new Vector3(-1, 0.45f, 0);
            dust.Spread = 25;
            dust.Speed = new Vector2(0.3f, 1.1f);
            dust.Gravity = new Vector3(0, 0.35f, 0);
            dust.Lifetime = 0.7f;
            dust.Rate = 14;
            dust.Size = new Vector2(0.35f, 0.75f);
            dust.Color = Color.White.WithAlpha(0.8f);
            return dust;
        }

        /// <summary>The pointer at the player's horse, its ring and its lane's glow; shown when the race starts.</summary>
        public void Marker()
        {
            marker = SceneKit.Picture(world, "Your Horse", art.Marker, Vector3.Zero, 40);
            var caption = new Vector3(0.7f, 0.02f, -0.1f);
            SceneKit.Label(world, "Your Horse Caption", "YOU", caption, 0.3f, 41, Palette.Text, marker.SceneObject);
            var pointer = marker.SceneObject.AddComponent<PlayerMarker>();
            pointer.game = game;
            pointer.tint = marker;
            // under every horse's dust and body, on the turf
            pointer.ring = SceneKit.Picture(world, "Your Horse Ring", art.Ring, Vector3.Zero, 18, marker.SceneObject);
            // over the turf and its lines, under the lines across it and everything on it
            var lane = SceneKit.Picture(world, "Your Lane", art.LaneGlow, Vector3.Zero, 6, marker.SceneObject);
            lane.Transform.LocalScale = new Vector3(2 * ViewHalfWidth / art.LaneGlow.WorldSize.X + 0.1f, 1, 1);
            pointer.lane = lane;
            pointer.view = cameraObject.Transform;
            marker.SceneObject.SetActive(false);
        }

        /// <summary>On the camera: the horse choice, the finish banner, the results and the collect button.</summary>
        public void Panels()
        {
            choice = ChoicePanel();
            var bannerAt = new Vector3(0, 5.8f, 5);
            finishing = SceneKit.Picture(world, "Finish Banner", art.FinishBanner, bannerAt, 60, cameraObject).SceneObject;
            finishing.SetActive(false);
            (results, rows, chips) = ResultsPanel();
            collect = SceneKit.Picture(world, "Collect", art.CollectUp, new Vector3(0, -4.85f, 5), 85, cameraObject);
            collect.SceneObject.AddComponent<BoxCollider>().FitToSprite();
            var captionAt = new Vector3(0, 0.02f, -0.1f);
            SceneKit.Label(world, "Collect Caption", "COLLECT", captionAt, 0.38f, 86, Palette.Text, collect.SceneObject);
            Press(collect.SceneObject, raceObject, nameof(Game.Back), art.CollectUp, art.CollectDown);
            collect.SceneObject.SetActive(false);
        }

        /// <summary>Coins over the results when the player's horse made the first three.</summary>
        public void CoinShower()
        {
            var shower = scene.Create("Coin Shower", cameraObject, new Vector3(0, 8.6f, 4)).AddComponent<ParticleEmitter>();
            shower.Sprite = art.Coin;
            shower.SortingOrder = 90;
            shower.SpawnBox = new Vector3(9, 0.5f, 0);
            shower.Direction = -Vector3.UnitY;
            shower.Spread = 12;
            shower.Speed = new Vector2(1.5f, 4);
            shower.Gravity = new Vector3(0, -7, 0);
            shower.Lifetime = 2.6f;
            shower.Rate = 22;
            shower.Size = new Vector2(0.45f, 0.7f);
            var rain = raceObject.AddComponent<WinShower>();
            (rain.game, rain.coins) = (game, shower);
        }

        /// <summary>The crowd, playing from the start, and the race's start, running and finish sounds.</summary>
        public void Sounds()
        {
            Sound("Crowd Audio", sounds.Crowd, 0.35f, loop: true, playNow: true);
            startAudio = Sound("Start Race Audio", sounds.Start, 0.7f);
            runningAudio = Sound("Horses Noise Audio", sounds.Running, 0.5f, loop: true);
            endAudio = Sound("End Race Audio", sounds.Finish, 0.75f);
        }

        private AudioSource Sound(string name, AudioClip clip, float volume, bool loop = false, bool playNow = false)
        {
            var source = scene.Create(name, raceObject).AddComponent<AudioSource>();
            (source.Clip, source.Volume, source.Loop, source.PlayOnCreate) = (clip, volume, loop, playNow);
            return source;
        }

        /// <summary>The race controller and its designer values.</summary>
        public void Controller()
        {
            game.HorsesInfo = infos;
            game.StartRaceAudio = startAudio;
            game.HorsesNoiseAudio = runningAudio;
            game.EndRaceAudio = endAudio;
            game.ButtonHorseOff = choice;
            game.TextOn = finishing;
            game.Horse = marker.SceneObject;
            game.youWinText = results;
            game.buttoncollect = collect.SceneObject;
            game.FinishText = rows;
            game.finishChips = chips;
            game.CameraFollowerScript = follower;
            game.MinimapBox = new GuiStyle
            {
                Name = "MinimapBox", Background = new Color(0.06f, 0.02f, 0.12f, 0.82f), Border = Palette.Gold, Radius = 8,
            };
            game.MinimapItem = new GuiStyle { Name = "MinimapItem", Background = Color.White, Radius = 2 };
            game.MinimapLane = new GuiStyle { Name = "MinimapLane", Background = Color.White.WithAlpha(0.16f) };
            game.MinimapFinish = new GuiStyle { Name = "MinimapFinish", Background = Palette.Gold.WithAlpha(0.9f) };
        }

        /// <summary>The six colour buttons under a title and the payouts; the panel hides once a horse is chosen.</summary>
        private SceneObject ChoicePanel()
        {
            var panel = SceneKit.Picture(world, "Horse Choice", art.ChoicePanel, new Vector3(0, 4.55f, 5), 70, cameraObject)
                .SceneObject;
            // the panel takes presses itself, so none reaches the course behind it
            panel.AddComponent<BoxCollider>().FitToSprite();
            SceneKit.Label(world, "Choice Title", "PICK YOUR HORSE", new Vector3(0, 1.95f, -0.1f), 0.6f, 71,
                Palette.Gold, panel);
            SceneKit.Label(world, "Choice Payouts", "1st ×10   ·   2nd ×5   ·   3rd ×2   ·   others ×1",
                new Vector3(0, 1.3f, -0.1f), 0.3f, 71, Palette.Caption, panel);
            for (int i = 0; i < HorseRaceLooks.Horses.Length; i++)
            {
                var looks = HorseRaceLooks.Horses[i];
                var at = new Vector3(-2.85f + 2.85f * (i % 3), i < 3 ? 0.25f : -1.15f, -0.2f);
                var button = SceneKit.Picture(world, $"Choose {looks.Name}", art.ButtonUp[i], at, 72, panel).SceneObject;
                button.AddComponent<BoxCollider>().FitToSprite();
                Press(button, raceObject, ChoiceOperations[i], art.ButtonUp[i], art.ButtonDown[i]);
                string number = looks.Looks.Number.ToString(CultureInfo.InvariantCulture);
                string caption = number + "  " + looks.Name.ToUpperInvariant();
                SceneKit.Label(world, $"Choose {looks.Name} Caption", caption, new Vector3(0, 0.04f, -0.1f), 0.28f, 73,
                    Palette.Text, button);
            }
            SceneKit.Label(world, "Choice Hint", "or press 1 to 6", new Vector3(0, -2.15f, -0.1f), 0.24f, 71,
                Palette.Caption, panel);
            return panel;
        }

        /// <summary>The results: a row and a colour chip for each place, and the player's win.</summary>
        private (SceneObject Panel, TextLabel?[] Rows, SpriteRenderer?[] Chips) ResultsPanel()
        {
            const float centreY = 0.9f;
            var sprite = art.ResultsPanel;
            var panelAt = new Vector3(0, centreY, 5);
            var panel = SceneKit.Picture(world, "Results", sprite, panelAt, 80, cameraObject).SceneObject;
            panel.AddComponent<BoxCollider>().FitToSprite();
            // Panel pixels to the panel's local units.
            Vector3 At(float px, float py) =>
                new((px - sprite.Width / 2f) / HorseRaceArt.X1, (sprite.Height / 2f - py) / HorseRaceArt.X1, -0.1f);
            SceneKit.Label(world, "Results Title", "RACE RESULTS", At(sprite.Width / 2f, 52), 0.55f, 81,
                Palette.Gold, panel);
            var rowLabels = new TextLabel?[7];
            var rowChips = new SpriteRenderer?[6];
            for (int i = 0; i < 6; i++)
            {
                var strip = RacePanelPainter.RowStrip(i);
                var chipAt = At(strip.X + 64, strip.Center.Y);
                var chip = SceneKit.Picture(world, $"Results Chip {i + 1}", art.Chip, chipAt, 82, panel);
                chip.SceneObject.SetActive(false);
                rowChips[i] = chip;
                var rowAt = At(strip.X + 84, strip.Center.Y);
                rowLabels[i] = SceneKit.Label(world, $"Results Row {i + 1}", "", rowAt, 0.42f, 82, Palette.Text, panel,
                    TextAlign.MiddleLeft);
            }
            float divider = RacePanelPainter.RowStrip(5).YMax + 18;
            SceneKit.Label(world, "Results Win Caption", "YOUR WIN", At(sprite.Width / 2f, divider + 26), 0.34f, 81,
                Palette.Caption, panel);
            SceneKit.Picture(world, "Results Coin", art.Coin, At(150, divider + 78), 82, panel);
            rowLabels[6] = SceneKit.Label(world, "Results Win", "", At(sprite.Width / 2f + 16, divider + 78), 0.62f, 82,
                Palette.Gold, panel);
            panel.SetActive(false);
            return (panel, rowLabels, rowChips);
        }
    }

    // Eight pictures a stride; at an animation speed of 1 a stride takes 0.9 s.
    private static AnimationClip RunClip(Sprite[] frames)
    {
        const float stride = 0.9f;
        var clip = new AnimationClip(Horse.RunClip) { Loop = true };
        // With eight pictures the keys lie 0.1125 s apart, the last of them at 0.7875 s.
        for (int f = 0; f < frames.Length; f++)
            clip.Picture.Add(new(f * stride / frames.Length, frames[f]));
        // Repeating the first picture at 0.9 s gives the last one its full share of time and
        // closes the loop without a jump.
        clip.Picture.Add(new(stride, frames[0]));
        return clip;
    }

    // Standing, with a swish of the tail near the end of each round; each horse's round has its own length.
    private static AnimationClip IdleClip(Sprite[] frames, float length)
    {
        var clip = new AnimationClip(Horse.IdleClip) { Loop = true };
        clip.Picture.Add(new(0, frames[0]));
        // The swish fills the last 0.45 s: a round of 2.3 s stands until 1.85 s. The length must
        // therefore be greater than 0.45, or this key would fall before the first.
        clip.Picture.Add(new(length - 0.45f, frames[1]));
        clip.Picture.Add(new(length, frames[0]));
        return clip;
    }

    /// <summary>
    /// The operation is the name of a method on a component of the target, passed as text; callers
    /// use nameof so that a renamed method cannot leave a stale name behind.
    /// </summary>
    private static void Press(SceneObject button, SceneObject target, string operation, Sprite up, Sprite down)
    {
        var press = button.AddComponent<PanelButton>();
        (press.target, press.operation, press.up, press.down) = (target, operation, up, down);
    }

    /// <summary>
    /// In the order of HorseRaceLooks.Horses, since ChoicePanel pairs the two by index. Swapped
    /// entries would make a button pick another horse, and a horse without an entry would stop the
    /// build with an index error.
    /// </summary>
    private static readonly string[] ChoiceOperations =
        [nameof(Game.ButtonHorseBlue), nameof(Game.ButtonHorseCyan), nameof(Game.ButtonHorseGreen), nameof(Game.ButtonHorsePink), nameof(Game.ButtonHorseRed), nameof(Game.ButtonHorseYellow)];
}
