using System.Numerics;
using Brillora.Engine;
using Brillora.Engine.Controls;
using Brillora.Game.Play;
using Brillora.Game.Shared;

namespace Brillora.Game.Bonus.Wheel;

/// <summary>
/// The wheel bonus "WheelOfFortune": a camera, the GUI with the prize wheel and its ten segments, the needle under
/// the wheel, the prize panel with its fades, the spin-again and collect buttons, and every designer value.
/// GUI pixels on the 600 x 1024 canvas; the wheel's centre is at (300, 430) and the needle points up at its bottom.
/// </summary>
public static class WheelOfFortuneScene
{
    public const string Name = "WheelOfFortune";

    /// <summary>
    /// With a WheelSize of 560 these put the centre at 20 + 280 = 300 and 150 + 280 = 430. The
    /// winner glow and the needle follow these constants, but WheelPainter.Backdrop has 300, 430
    /// written in and must be changed with them.
    /// </summary>
    private const float WheelLeft = 20, WheelTop = 150;

    public static void Build(Scene scene)
    {
        var build = new Builder(scene);
        build.Camera();
        build.Backdrop();
        build.Volume();
        build.Wheel();
        build.Segments();
        build.WheelDress();
        build.Pointers();
        build.PrizePanel();
        build.SettleSound();
        build.Buttons();
        build.Prompt();
    }

    /// <summary>The scene's controls as its steps make them, for the prompt that runs them, made last.</summary>
    private sealed class Builder(Scene scene)
    {
        private readonly WheelArt art = WheelArt.Register(scene.Art);
        private readonly WheelSounds sounds = WheelSounds.Create();
        private UiManager ui = null!;
        private VolumeSetting volume = null!;
        private VortaWheel wheel = null!;
        private UiSprite winner = null!, arrow = null!;
        private UiLabel hint = null!;
        private UiButton again = null!, leave = null!;
        private LoadLevelButton load = null!;

        /// <summary>The camera "Main Camera", which leaves the GUI layer to the GUI.</summary>
        public void Camera()
        {
            var cameraObject = scene.Create("Main Camera", position: new Vector3(0, 0, -10));
            var camera = cameraObject.AddComponent<Camera>();
            camera.ClearColor = Palette.Night;
            camera.CullingMask = ~(1 << UiManager.DefaultLayer);
            cameraObject.AddComponent<CameraRatio>();
        }

        /// <summary>The GUI on its atlas, the backdrop and the title.</summary>
        public void Backdrop()
        {
            ui = UiManager.Create(scene);
            ui.DefaultAtlas = art.Atlas;

            var backdrop = Sprite(ui.AddControl<UiSprite>("Backdrop"), art.Backdrop, 0, 0);
            backdrop.IsInteractive = false;
            Sprite(ui.AddControl<UiSprite>("Title"), art.Title, 20, 22).IsInteractive = false;
        }

        /// <summary>The sound's volume at the top right: a knob that turns it (a click steps it down, the mouse wheel turns it), and the percentage.</summary>
        public void Volume()
        {
            Sprite(ui.AddControl<UiSprite>("Sound Dial"), art.Dial, 368, 110).IsInteractive = false;
            var knob = ui.AddControl<UiButton>("Sound Knob");
            knob.Size = art.Knobs[0].Size;
            knob.RelativePosition = new Vector3(376, 118, 0);
            var turn = knob.SceneObject.AddComponent<VolumeKnob>();
            turn.knob = knob;
            turn.steps = art.Knobs.Select(k => k.Name).ToArray();
            var caption = Label(ui.AddControl<UiLabel>("Sound Caption"), "SOUND", 408, 126, 90, 24, 17, Palette.Caption);
            caption.TextAlignment = TextAlign.MiddleRight;
            var volumeLabel = Label(ui.AddControl<UiLabel>("Sound Volume"), "", 500, 126, 84, 24, 17, Palette.Gold);
            volumeLabel.TextAlignment = TextAlign.MiddleLeft;
            volume = volumeLabel.SceneObject.AddComponent<VolumeSetting>();
        }

        /// <summary>
        /// The wheel "Prize Wheel": one flick spins it; it coasts for a few seconds and settles a segment exactly on the
        /// needle, ticking as it goes.
        /// </summary>
        public void Wheel()
        {
            wheel = ui.AddControl<VortaWheel>("Prize Wheel");
            wheel.Size = new Vector2(WheelArt.WheelSize, WheelArt.WheelSize);
            wheel.RelativePosition = new Vector3(WheelLeft, WheelTop, 0);
            wheel.backgroundSprite = art.Rim.Name;
            wheel.autoReset = true;
            wheel.autoLayout = true;
            wheel.oneShotBehavior = true;
            wheel.snapToControl = true;
            wheel.useScrollMomentum = true;
            wheel.snapAngle = 0;
            wheel.snapAngleThreshold = 5;
            wheel.snapSpeedThreshold = 2;
            wheel.minSpeedWhenSnapping = 1.4f;
            wheel.gain = 0.7f;
            wheel.damping = 0.6f;
            // each spin coasts its own distance, so no flick learned by heart wins the same prize
            var variation = wheel.SceneObject.AddComponent<SpinVariation>();
            variation.wheel = wheel;
            variation.baseDamping = wheel.damping;
            var ticks = wheel.SceneObject.AddComponent<AudioSource>();
            ticks.Clip = sounds.Tick;
            ticks.Volume = 0.45f;
        }

        /// <summary>The face that turns, with one segment for each prize.</summary>
        public void Segments()
        {
            var panel = wheel.AddControl<UiSprite>("Wheel Face");
            panel.SpriteName = art.Face.Name;
            panel.IsInteractive = false;
            for (int i = 0; i < WheelPrizes.All.Count; i++)
            {
                var prize = WheelPrizes.All[i];
                var segment = panel.AddControl<UiSprite>($"Segment {i}");
                segment.SpriteName = art.Prizes[i].Name;
                segment.Size = art.Prizes[i].Size;
                segment.Pivot = UiPivot.MiddleCenter;
                segment.IsInteractive = false;
                var icon = segment.SceneObject.AddComponent<WheelIcon>();
                icon.Description = prize.Description;
                icon.Value = prize.Value;
            }
            wheel.RotatingPanel = panel;
        }

        /// <summary>The chasing lights round the rim and the hub over the face's centre.</summary>
        public void WheelDress()
        {
            var lights = Sprite(wheel.AddControl<UiSprite>("Wheel Lights"), art.LightsA, 0, 0);
            lights.IsInteractive = false;
            var chase = lights.SceneObject.AddComponent<WheelLights>();
            chase.lights = lights;
            chase.wheel = wheel;
            chase.frames = [art.LightsA.Name, art.LightsB.Name];
            float hubX = (WheelArt.WheelSize - art.Hub.Size.X) / 2, hubY = (WheelArt.WheelSize - art.Hub.Size.Y) / 2;
            var hub = Sprite(wheel.AddControl<UiSprite>("Wheel Hub"), art.Hub, hubX, hubY);
            hub.IsInteractive = false;
        }

        /// <summary>The winner's glow, the needle, the swipe arrow and the hint under the wheel.</summary>
        public void Pointers()
        {
            winner = Sprite(ui.AddControl<UiSprite>("Winner Glow"), art.Winner, WheelLeft, WheelTop);
            winner.IsInteractive = false;
            winner.Hide();

            // The needle's tip reaches into the face's bottom edge, under the wheel's centre.
            float needleX = WheelLeft + WheelArt.WheelSize / 2 - art.Needle.Size.X / 2;
            float needleY = WheelTop + WheelArt.WheelSize / 2 + WheelPainter.FaceRadius - 18;
            var needle = Sprite(ui.AddControl<UiSprite>("Needle"), art.Needle, needleX, needleY);
            needle.IsInteractive = false;

            arrow = Sprite(ui.AddControl<UiSprite>("Swipe Hint"), art.Swipe, 440, 470);
            arrow.IsInteractive = false;
            hint = Label(ui.AddControl<UiLabel>("Hint"), "", 30, 800, 540, 80, 36, Palette.GoldLight);
            hint.Outline = Palette.Outline;
            hint.IsInteractive = false;
        }

        /// <summary>The prize panel, invisible until a segment is selected, with its fades and fanfare.</summary>
        public void PrizePanel()
        {
            var info = Sprite(ui.AddControl<UiSprite>("Prize Panel"), art.Panel, 40, 772);
            info.Size = new Vector2(520, 150);
            info.IsInteractive = false;
            var selection = info.SceneObject.AddComponent<SelectionInfo>();
            var fanfare = info.SceneObject.AddComponent<AudioSource>();
            fanfare.Clip = sounds.Win;
            fanfare.Volume = 0.8f;
            Sprite(info.AddControl<UiSprite>(SelectionInfo.IconName), art.Prizes[0], 26, 29).IsInteractive = false;
            var description = Label(info.AddControl<UiLabel>(SelectionInfo.DescriptionName), "", 124, 18, 376, 114, 32,
                Palette.GoldLight);
            description.Outline = Palette.Outline;
            description.IsInteractive = false;
            selection.fadeIn = UiTween.Fade(info, 1, 0.45f);
            selection.fadeOut = UiTween.Fade(info, 0, 0.3f);
            wheel.ControlSelected += selection.OnControlSelected;
            wheel.ControlDeselected += selection.OnControlDeselected;
        }

        /// <summary>The sound of the wheel settling on its prize.</summary>
        public void SettleSound()
        {
            var spinAudioObject = scene.Create("Spin Audio");
            spinAudioObject.AddComponent<AudioSource>().Clip = sounds.Settle;
            var spinAudio = spinAudioObject.AddComponent<SpinAudio>();
            wheel.OneShotSpinEnded += _ => spinAudio.Play();
        }

        /// <summary>SPIN AGAIN, and COLLECT, which goes back to the machine.</summary>
        public void Buttons()
        {
            again = Button(ui.AddControl<UiButton>("Spin Again"), "SPIN AGAIN", art.AgainUp, art.AgainHover, art.AgainDown,
                new Vector3(34, 940, 0));
            again.SceneObject.AddComponent<SpinAgainButton>().wheelControl = wheel;

            leave = Button(ui.AddControl<UiButton>("Collect"), "COLLECT", art.CollectUp, art.CollectHover, art.CollectDown,
                LeaveAlone);
            load = leave.SceneObject.AddComponent<LoadLevelButton>();
            load.LevelName = DefData.mainScene;
        }

        /// <summary>The prompt that says what to do next and shows the buttons when they apply.</summary>
        public void Prompt()
        {
            var prompt = scene.Create("Wheel Prompt").AddComponent<WheelPrompt>();
            prompt.wheel = wheel;
            prompt.hint = hint;
            prompt.arrow = arrow;
            prompt.winnerGlow = winner;
            prompt.spinAgain = again;
            prompt.leave = leave;
            prompt.leaveAction = load;
            prompt.volume = volume;
            prompt.leaveAlone = LeaveAlone;
            prompt.leaveBeside = new Vector3(316, 940, 0);
        }
    }

    /// <summary>COLLECT alone at the foot, before SPIN AGAIN shows beside it.</summary>
    private static readonly Vector3 LeaveAlone = new(175, 940, 0);

    /// <summary>
    /// Takes the size from the picture, one GUI pixel per painted pixel. A caller that wants
    /// another size sets it afterwards.
    /// </summary>
    private static UiSprite Sprite(UiSprite s, UiAtlasSprite picture, float x, float y)
    {
        s.SpriteName = picture.Name;
        s.Size = picture.Size;
        s.RelativePosition = new Vector3(x, y, 0);
        return s;
    }

    private static UiLabel Label(UiLabel l, string text, float x, float y, float w, float h, float fontSize, Color color)
    {
        l.Text = text;
        l.Size = new Vector2(w, h);
        l.RelativePosition = new Vector3(x, y, 0);
        l.FontSize = fontSize;
        l.Color = color;
        return l;
    }

    /// <summary>
    /// The hover and pressed pictures are given by name like the normal one, so all three must be
    /// in the GUI's default atlas.
    /// </summary>
    private static UiButton Button(UiButton b, string text, UiAtlasSprite up, UiAtlasSprite hover, UiAtlasSprite down, Vector3 at)
    {
        b.SpriteName = up.Name;
        b.HoverSprite = hover.Name;
        b.PressedSprite = down.Name;
        b.Text = text;
        b.FontSize = 30;
        b.TextColor = Palette.Text;
        b.TextOutline = Palette.Outline;
        b.Size = new Vector2(250, 84);
        b.RelativePosition = at;
        return b;
    }
}
