/*
 * Captures what the game draws as a flat list of simple items and carries it to another process
 * run through a folder. Take steps the machine scene headless and converts the drawn frames; Save
 * paints the pictures they use and writes them next to lists.bin; Load reads that file back for
 * the bare loop. Items name their picture by its position in Textures, so that order must hold
 * from Take through the numbered picture files to the upload. The writing and reading methods
 * mirror each other field by field and have to change together.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Engine.Raylib;
using Brillora.Game;
using Brillora.Game.Machine;

namespace Brillora.Bench.Window;

/// <summary>
/// The game's own draw lists, taken headless: its idle frame and every frame of one spin, with the pictures
/// they show painted as the window paints them. The bare loop replays them, so both loops draw the same.
/// </summary>
internal sealed class Recording
{
    /// <summary>
    /// One shape serves all kinds, so the fields change meaning. A is the centre of a sprite or
    /// text, the corner of a rectangle or the start of a line; B is a size, or the line's end. Size
    /// is the font size of a text and the width of a line. Texture is -1 for anything but a sprite.
    /// </summary>
    public record struct Item(byte Kind, int Texture, Vector2 A, Vector2 B, float Rotation, Color Color, Vector2 Streak, Rect? Clip, string Text, float Size, Color? Outline, float Radius);

    /// <summary>
    /// These values are written to lists.bin as the kind byte, so a recording has to be taken again
    /// if they change.
    /// </summary>
    public const byte Sprite = 0, Text = 1, Rect = 2, Line = 3;

    /// <summary>
    /// Holds picture names after Take but file paths after Load. Save looks the entries up by name,
    /// so it works on a recording that came from Take.
    /// </summary>
    public List<string> Textures { get; } = new();
    public Color Clear { get; set; }
    public List<Item> Idle { get; } = new();
    public List<List<Item>> Spin { get; } = new();

    /// <summary>Runs the machine scene headless to rest, records the idle frame, then one spin and its presentation.</summary>
    public static Recording Take(string scene)
    {
        var recording = new Recording();
        var index = new Dictionary<string, int>();
        using (var game = new ScratchGame(seed: 1, "bench-record"))
        {
            var host = game.Host;
            host.LoadScene(scene);
            // Two seconds of game time let the scene come to rest before the idle frame is taken.
            for (int i = 0; i < 120; i++)
                host.Step(1f / 60);
            recording.Clear = host.Drawn.ClearColor;
            recording.Idle.AddRange(Convert(host.Drawn, recording, index));
            var machine = host.Get<RududSlots>();
            machine.StartRoutine(machine.Spin(machine.BetPerLine * machine.lineCount));
            // 150 steps of 1/60 s cover 2.5 seconds from the start of the spin.
            for (int i = 0; i < 150; i++)
            {
                host.Step(1f / 60);
                // Convert is lazy, so ToList runs it now, while the host still shows this step's
                // frame.
                recording.Spin.Add(Convert(host.Drawn, recording, index).ToList());
            }
        }
        return recording;
    }

    private static IEnumerable<Item> Convert(RenderList list, Recording r, Dictionary<string, int> index)
    {
        // Numbers pictures in the order they are first met. The dictionary is shared by the idle
        // frame and the spin, so a picture used in both is numbered and stored once.
        int Tex(string name)
        {
            if (!index.TryGetValue(name, out int i))
            {
                i = r.Textures.Count;
                r.Textures.Add(name);
                index[name] = i;
            }
            return i;
        }
        foreach (var item in list.Items)
        {
            // Item types without a case here are left out of the recording.
            switch (item)
            {
                case SpriteItem s:
                    yield return new Item(Sprite, Tex(s.Sprite), s.Center, s.Size, s.Rotation, s.Tint, s.Streak, s.Clip, "", 0, null, 0);
                    break;
                case TextItem t:
                    // Text is reduced to one colour, that of its first run, or white when it has
                    // none. Its position is the centre of its box, or the anchor when there is no
                    // box.
                    yield return new Item(Text, -1, t.Box?.Center ?? t.Anchor, Vector2.Zero, 0, t.Runs.Count > 0 ? t.Runs[0].Color : Color.White, Vector2.Zero, t.Clip, t.Text, t.FontSize, t.Outline, 0);
                    break;
                case RectItem x:
                    yield return new Item(Rect, -1, new Vector2(x.Rect.X, x.Rect.Y), new Vector2(x.Rect.Width, x.Rect.Height), 0, x.Color, Vector2.Zero, x.Clip, "", 0, x.Border, x.Radius);
                    break;
                case LineItem l:
                    // A tapering line is recorded with its mean width: 4 at one end and 2 at the
                    // other become 3.
                    yield return new Item(Line, -1, l.From, l.To, 0, l.Color, Vector2.Zero, l.Clip, "", (l.FromWidth + l.ToWidth) / 2, null, 0);
                    break;
            }
        }
    }

    /// <summary>Paints the recorded pictures as the window would and writes them with the draw lists into <paramref name="folder"/>.</summary>
    public void Save(string folder)
    {
        Directory.CreateDirectory(folder);
        var library = new ArtLibrary();
        GameParts.RegisterAllArt(library);
        var font = CanvasFont.Load();
        var painter = new PicturePainter(font, null, _ => { });
        // Keeps the order of Textures, so picture i ends up in the file numbered i. A name the
        // library doesn't know stops the save instead of shifting the numbers after it.
        var arts = Textures.Select(n => library.TryGet(n, out var a) ? a : throw new InvalidOperationException($"no picture {n}")).ToList();
        var pictures = painter.GetAll(arts);
        for (int i = 0; i < pictures.Length; i++)
        {
            using var p = pictures[i]!;
            using var file = new BinaryWriter(File.Create(Path.Combine(folder, $"{i}.pic")));
            // These three integers make up the 12 byte header that BareLoop's Upload skips to
            // reach the pixels.
            file.Write(p.Width);
            file.Write(p.Height);
            file.Write(p.LevelCount);
            file.Write(p.Bytes);
        }
        using var w = new BinaryWriter(File.Create(Path.Combine(folder, "lists.bin")));
        // Load reads in this same order: picture count, clear colour, idle list, number of spin
        // frames, then each frame's list.
        w.Write(Textures.Count);
        Write(w, Clear);
        WriteList(w, Idle);
        w.Write(Spin.Count);
        foreach (var frame in Spin)
            WriteList(w, frame);
    }

    public static Recording Load(string folder)
    {
        var r = new Recording();
        using var reader = new BinaryReader(File.OpenRead(Path.Combine(folder, "lists.bin")));
        int textures = reader.ReadInt32();
        // The names themselves aren't stored; the count is enough to rebuild the numbered file
        // paths.
        for (int i = 0; i < textures; i++)
            r.Textures.Add(Path.Combine(folder, $"{i}.pic"));
        r.Clear = ReadColor(reader);
        r.Idle.AddRange(ReadList(reader));
        int frames = reader.ReadInt32();
        for (int i = 0; i < frames; i++)
            r.Spin.Add(ReadList(reader));
        return r;
    }

    private static void WriteList(BinaryWriter w, List<Item> items)
    {
        w.Write(items.Count);
        foreach (var i in items)
        {
            // The fields carry no tags, so ReadList depends on this exact order and these types.
            // An optional value is preceded by a flag, and nothing follows the flag when the value
            // is absent.
            w.Write(i.Kind);
            w.Write(i.Texture);
            Write(w, i.A);
            Write(w, i.B);
            w.Write(i.Rotation);
            Write(w, i.Color);
            Write(w, i.Streak);
            w.Write(i.Clip.HasValue);
            if (i.Clip is { } c)
            {
                Write(w, new Vector2(c.X, c.Y));
                Write(w, new Vector2(c.Width, c.Height));
            }
            w.Write(i.Text);
            w.Write(i.Size);
            w.Write(i.Outline.HasValue);
            if (i.Outline is { } o)
                Write(w, o);
            w.Write(i.Radius);
        }
    }

    private static List<Item> ReadList(BinaryReader r)
    {
        int n = r.ReadInt32();
        var items = new List<Item>(n);
        for (int k = 0; k < n; k++)
        {
            byte kind = r.ReadByte();
            int texture = r.ReadInt32();
            var a = ReadVector(r);
            var b = ReadVector(r);
            float rotation = r.ReadSingle();
            var color = ReadColor(r);
            var streak = ReadVector(r);
            Rect? clip = null;
            // The clip was saved as two vectors, position and then size, and only when the flag is
            // true.
            if (r.ReadBoolean())
            {
                var p = ReadVector(r);
                var s = ReadVector(r);
                clip = new Rect(p.X, p.Y, s.X, s.Y);
            }
            string text = r.ReadString();
            float size = r.ReadSingle();
            Color? outline = r.ReadBoolean() ? ReadColor(r) : null;
            float radius = r.ReadSingle();
            items.Add(new Item(kind, texture, a, b, rotation, color, streak, clip, text, size, outline, radius));
        }
        return items;
    }

    private static void Write(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    private static void Write(BinaryWriter w, Color c)
    {
        w.Write(c.R);
        w.Write(c.G);
        w.Write(c.B);
        w.Write(c.A);
    }

    private static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());

    /// <summary>
    /// C# evaluates arguments from left to right, so the four reads match the order red, green,
    /// blue, alpha used when writing.
    /// </summary>
    private static Color ReadColor(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
