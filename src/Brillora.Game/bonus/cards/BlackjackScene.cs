using System.Numerics;
using Brillora.Engine;
using Brillora.Engine.Hosting;
using Brillora.Game.Bonus.Wheel;
using Brillora.Game.Shared;

namespace Brillora.Game.Bonus.Cards;

/// <summary>
/// The double-win card game's scene "Blackjack": a perspective camera over a felt table, the deck with its atlas and
/// stock, the stake and result messages, the guess buttons and the game controller with its designer values.
/// World units; the camera sees 5 units across the table, which lies in the plane z = 0.
/// </summary>
public static class BlackjackScene
{
    public const string Name = "Blackjack";

    // The camera: 10 units in front of the table, seeing 5 × 8.53 units of it.
    private static readonly Vector3 CameraPosition = new(-0.35f, 0.235f, -10);
    private const float ViewHeight = 5 / CameraRatio.Aspect;
    private static readonly float FieldOfView = 2 * MathF.Atan(ViewHeight / 2 / 10) * MathUtil.Rad2Deg;

    /// <summary>Screen pixels per unit of the table plane (600 pixels over 5 units).</summary>
    public const float TablePixelsPerScreenUnit = 120f;

    /// <summary>The table picture fills the backdrop camera's view.</summary>
    public const float TablePixelsPerUnit = TablePixelsPerScreenUnit;

    // The card stock: poker proportions, small rounded corners, a margin for the corner indices.
    public static readonly Vector2 CardSize = new(1.25f, 1.75f);
    public const float CornerSize = 0.09f;
    private static readonly Vector2 CardBorder = new(0.19f, 0.2f);
    private const int CornerSegments = 5;

    /// <summary>The scale of the deck's plane, which every dealt card takes; thin in depth so the print stays close to its paper.</summary>
    public const float CardScale = 1.1f;
    private static readonly Vector3 DeckScale = new(CardScale, CardScale, 0.4f);

    /// <summary>Where the deck lies; dealt cards fly to the row at <see cref="RowY"/> (the game's own rule).</summary>
    public static readonly Vector3 DeckPosition = new(-1.75f, -0.05f, 0);
    public const float RowY = 2f;
    public static readonly Vector2 HintPosition = new(0.62f, -0.05f);

    private const int TableOrder = 0, CardOrder = 10, TextOrder = 20, ButtonOrder = 20;
    public const int BackdropLayer = 1, UiLayer = 5;

    // The table camera looks a little left of the others' centre, so the row of turned cards (from x = -2)
    // and the deck lie well inside the felt's rail rather than against it.
    private static readonly Vector3 TableCameraPosition = CameraPosition + new Vector3(-0.4f, 0, 0);

    /// <summary>The table picture's pixel for a point of the table plane.</summary>
    public static Vector2 TablePixel(float x, float y) =>
        new(300 + (x - TableCameraPosition.X) * TablePixelsPerScreenUnit, 512 - (y - TableCameraPosition.Y) * TablePixelsPerScreenUnit);

    public static void Build(Scene scene)
    {
        var build = new Builder(scene);
        build.Cameras();
        build.Table();
        build.Deck();
        build.Game();
        build.DeckPlane();
        build.Messages();
        build.Hints();
        build.Buttons();
    }

    /// <summary>The scene's objects as its steps make them; the game's own children hang from the object "Game".</summary>
    private sealed class Builder(Scene scene)
    {
        private readonly World world = scene.World;
        private readonly CardArt art = CardArt.Register(scene.Art);
        private readonly CardSounds sounds = CardSounds.Create();
        private TableFit fit = null!;
        private CardAtlas atlas = null!;
        private CardStock stock = null!;
        private DeckStandard deck = null!;
        private SceneObject gameObject = null!;
        private CardGame game = null!;

        /// <summary>
        /// Three cameras: the felt behind everything, the table with the deck and the cards (it steps back when the row
        /// grows wider than the view), and the messages and buttons in front. At the table plane the three see the same
        /// 5 × 8.53 units.
        /// </summary>
        public void Cameras()
        {
            var backdrop = Camera(scene, "Backdrop Camera", -1, 1 << BackdropLayer);
            backdrop.ClearColor = Palette.Night;
            var eye = scene.Create("Main Camera", position: TableCameraPosition);
            var camera = eye.AddComponent<Camera>();
            camera.Orthographic = false;
            camera.FieldOfView = FieldOfView;
            camera.NearClip = 1;
            camera.FarClip = 50;
            camera.CullingMask = ~(1 << BackdropLayer | 1 << UiLayer);
            eye.AddComponent<CameraRatio>();
            eye.AddComponent<DepthSort>();
            fit = eye.AddComponent<TableFit>();
            Camera(scene, "UI Camera", 1, 1 << UiLayer);
        }

        /// <summary>The felt, seen by the backdrop camera alone.</summary>
        public void Table()
        {
            var at = new Vector3(CameraPosition.X, CameraPosition.Y, 0);
            SceneKit.Picture(world, "Table", art.Table, at, TableOrder).SceneObject.Layer = BackdropLayer;
        }

        /// <summary>The atlas of the card faces, the card stock and the deck, which sounds as it deals.</summary>
        public void Deck()
        {
            atlas = scene.Create("Cards Atlas").AddComponent<CardAtlas>();
            atlas.ShapeList = art.Shapes;
            stock = scene.Create("Card Stock").AddComponent<CardStock>();
            stock.Paper = "Paper";
            stock.Back = "Back";
            stock.Size = CardSize;
            stock.CornerSize = CornerSize;
            stock.Border = CardBorder;
            stock.Smooth = CornerSegments;
            stock.DefaultMaterial = new Material("Card");
            var deckObject = scene.Create("Deck");
            deck = deckObject.AddComponent<DeckStandard>();
            deck.Atlas = atlas;
            deck.Stock = stock;
            deckObject.AddComponent<AudioSource>().Clip = sounds.Deal;
        }

        /// <summary>The game controller on the object "Game", with its music.</summary>
        public void Game()
        {
            gameObject = scene.Create("Game");
            game = gameObject.AddComponent<CardGame>();
            game.Deck = deck;
            fit.Game = game;
            var music = gameObject.AddComponent<AudioSource>();
            music.Clip = sounds.Ambience;
            music.Loop = true;
            music.Volume = 0.6f;
        }

        /// <summary>The plane "Deck-Plane" where the deck lies, its mat, the frame "DefOkvir" round its top card.</summary>
        public void DeckPlane()
        {
            var plane = scene.Create("Deck-Plane", gameObject);
            plane.Transform.LocalPosition = DeckPosition;
            plane.Transform.LocalScale = DeckScale;
            var pile = plane.AddComponent<DeckPile>();
            pile.Game = game;
            pile.Atlas = atlas;
            pile.Stock = stock;
            pile.SortingOrder = CardOrder;
            var matAt = DeckPosition + new Vector3(0.06f, -0.06f, 0.05f);
            SceneKit.Picture(world, "Deck Mat", art.DeckMat, matAt, TableOrder + 1);
            var frameAt = DeckPosition + new Vector3(0, 0, -0.002f);
            var frame = SceneKit.Picture(world, "DefOkvir", art.Frame, frameAt, CardOrder, gameObject);
            frame.Transform.LocalScale = DeckScale;
            pile.TopFrame = frame.SceneObject;
        }

        /// <summary>The title, and the stake, lost and tie messages the game shows by their names.</summary>
        public void Messages()
        {
            var titleAt = new Vector3(CameraPosition.X, 4.02f, 0);
            Ui(SceneKit.Label(world, "Title", "DOUBLE UP", titleAt, 0.56f, TextOrder, Palette.Gold));
            var messageAt = new Vector3(CameraPosition.X, 3.4f, 0);
            var stake = Ui(SceneKit.Label(world, "MessagePlayerWins", "YOUR WIN: ", messageAt, 0.46f, TextOrder,
                Palette.Text, gameObject));
            stake.SceneObject.AddComponent<AudioSource>().Clip = sounds.Win;
            var lost = Ui(SceneKit.Label(world, "MessageDealerWins", "NO LUCK THIS TIME", messageAt, 0.4f, TextOrder,
                Palette.Caption, gameObject));
            lost.SceneObject.AddComponent<AudioSource>().Clip = sounds.Loss;
            Ui(SceneKit.Label(world, "MessageTie", "A TIE", messageAt, 0.46f, TextOrder, Palette.Text, gameObject));
        }

        /// <summary>What to guess and what each guess pays, beside the deck.</summary>
        public void Hints()
        {
            var (x, y) = (HintPosition.X, HintPosition.Y);
            Ui(SceneKit.Label(world, "Hint", "GUESS THE NEXT CARD", new Vector3(x, y + 0.45f, 0), 0.19f, TextOrder,
                Palette.GoldLight));
            Ui(SceneKit.Label(world, "Hint Colour", "colour pays ×2", new Vector3(x, y, 0), 0.24f, TextOrder,
                Palette.Text));
            Ui(SceneKit.Label(world, "Hint Suit", "suit pays ×4", new Vector3(x, y - 0.36f, 0), 0.24f, TextOrder,
                Palette.Text));
        }

        /// <summary>The guess buttons: the colours, the suits, and collecting.</summary>
        public void Buttons()
        {
            Button(world, gameObject, "Button1", art.Red, new Vector3(-1.6f, -1.55f, 0), "red", Key.R, sounds);
            Button(world, gameObject, "Button2", art.Black, new Vector3(0.9f, -1.55f, 0), "black", Key.B, sounds);
            (string Suit, string Message, Key Key)[] suits =
                [("Heart", "herc", Key.H), ("Diamond", "karon", Key.D), ("Club", "tref", Key.C), ("Spade", "pik", Key.S)];
            for (int i = 0; i < suits.Length; i++)
            {
                var at = new Vector3(CameraPosition.X - 1.8f + 1.2f * i, -2.55f, 0);
                var (suit, message, key) = suits[i];
                Button(world, gameObject, "Button " + suit, art.Suits[suit], at, message, key, sounds);
            }
            var collectAt = new Vector3(CameraPosition.X, -3.5f, 0);
            Button(world, gameObject, "Button3", art.Collect, collectAt, "collect", Key.Escape, sounds);
        }
    }

    private static TextLabel Ui(TextLabel label)
    {
        label.SceneObject.Layer = UiLayer;
        return label;
    }

    private static Camera Camera(Scene scene, string name, float depth, int mask)
    {
        var o = scene.Create(name, position: CameraPosition);
        var camera = o.AddComponent<Camera>();
        camera.OrthographicSize = ViewHeight / 2;
        camera.Depth = depth;
        camera.CullingMask = mask;
        o.AddComponent<CameraRatio>();
        return camera;
    }

    private static void Button(World world, SceneObject game, string name, (Sprite Up, Sprite Down) pictures, Vector3 position, string message, Key key, CardSounds sounds)
    {
        var picture = SceneKit.Picture(world, name, pictures.Up, position, ButtonOrder, game);
        var o = picture.SceneObject;
        o.Layer = UiLayer;
        o.AddComponent<BoxCollider>().FitToSprite();
        o.AddComponent<AudioSource>();
        var button = o.AddComponent<GameButton>();
        button.Message = message;
        button.Up = pictures.Up;
        button.Down = pictures.Down;
        button.Shortcut = key;
        button.ClickSound = sounds.Click;
    }
}
