/*
 * Opens a window with raylib directly and replays the draw lists that Recording saved, to show
 * what the drawing costs without the game around it. Run loads the recording on a worker while the
 * window opens, uploads the pictures once the window is ready, then draws each frame into a 600 by
 * 1024 canvas and scales that canvas into the window. Draw turns one recorded item into raylib
 * calls, with colours passed through Premultiplied to match the blend mode. Sampler does the
 * measuring and ends the loop, after which the pictures are released before the window closes.
 */
using System.Diagnostics;
using System.Numerics;
using Brillora.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brillora.Bench.Window;

/// <summary>
/// Raylib alone replaying the game's recorded draw lists: the same pictures (count, sizes, textures with
/// their mipmaps), the same window and canvas, no MSAA, premultiplied blending, redrawn in full every frame
/// at the same frame rate.
/// </summary>
internal static unsafe class BareLoop
{
    public static int Run(string folder, bool spin, double seconds, int warmup, int fps)
    {
        var wall = Stopwatch.StartNew();
        // the same start-up help the game has: the methods the last start compiled are compiled ahead
        Brillora.Engine.Hosting.StartProfile.Begin(folder);
        // the recording is read while the window opens, as the game reads its pictures
        var loading = Task.Run(() =>
        {
            // Only file reading happens on the worker: OpenGL calls belong to the thread that
            // opened the window. AsOrdered keeps the files in list order, because an item refers
            // to its picture by position.
            var r = Recording.Load(folder);
            var pixels = r.Textures.AsParallel().AsOrdered().Select(File.ReadAllBytes).ToArray();
            return (r, pixels);
        });
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.AlwaysRunWindow | ConfigFlags.ResizableWindow);
        RL.InitWindow(WindowBench.WindowWidth, WindowBench.WindowHeight, "Brillora bench");
        if (!RL.IsWindowReady())
            return 1;
        RL.SetTargetFPS(fps);
        var canvas = RL.LoadRenderTexture(600, 1024);
        RL.SetTextureFilter(canvas.Texture, TextureFilter.Bilinear);
        // Waits for the worker if it is still reading, and throws here if it failed. The uploads
        // follow on this thread, which owns the OpenGL context.
        var (recording, files) = loading.Result;
        var textures = files.Select(Upload).ToArray();
        var path = FontFiles.FindBoldSans();
        int[] sizes = [16, 24, 32, 48, 64, 96, 128];
        var fonts = new Dictionary<int, Font>();
        Font FontFor(float size)
        {
            // Takes the smallest listed size that is not below the wanted one, so text is scaled
            // down rather than up: 20 uses the 24 font. Above 128 the largest font is stretched.
            // Each font is loaded on first use, inside the frame that needs it, and then kept.
            int s = sizes.FirstOrDefault(x => x >= size, sizes[^1]);
            if (!fonts.TryGetValue(s, out var f))
            {
                f = path != null ? RL.LoadFontEx(path, s, null, 0) : RL.GetFontDefault();
                RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                fonts[s] = f;
            }
            return f;
        }
        var clear = Premultiplied(recording.Clear);

        var sample = new Sampler(wall, warmup);
        int frame = 0;
        while (!RL.WindowShouldClose())
        {
            // The spin starts over when its frames run out: with 150 recorded frames, frame 150
            // shows the first one again.
            var items = spin ? recording.Spin[frame % recording.Spin.Count] : recording.Idle;
            RL.BeginTextureMode(canvas);
            RL.ClearBackground(clear);
            RL.BeginBlendMode(BlendMode.AlphaPremultiply);
            foreach (var item in items)
            {
                if (item.Clip is { } c)
                    RL.BeginScissorMode((int)c.X, (int)c.Y, (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
                Draw(item, textures, FontFor);
                if (item.Clip != null)
                    RL.EndScissorMode();
            }
            RL.EndBlendMode();
            RL.EndTextureMode();

            var box = Letterbox.Fit(new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight()), new Vector2(600, 1024)).Destination;
            RL.BeginDrawing();
            RL.ClearBackground(Color.Black);
            RL.BeginBlendMode(BlendMode.AlphaPremultiply);
            // A render texture is stored bottom row first, so the negative source height turns the
            // picture upright.
            RL.DrawTexturePro(canvas.Texture, new Rectangle(0, 0, 600, -1024), new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0, Color.White);
            RL.EndBlendMode();
            RL.EndDrawing();

            frame++;
            if (sample.AfterFrame(frame, seconds))
                break;
        }
        sample.Report();
        // Textures must be released while the OpenGL context still exists, hence before
        // CloseWindow.
        foreach (var t in textures)
            RL.UnloadTexture(t);
        RL.UnloadRenderTexture(canvas);
        RL.CloseWindow();
        return 0;
    }

    private static void Draw(Recording.Item item, Texture2D[] textures, Func<float, Font> fontFor)
    {
        switch (item.Kind)
        {
            case Recording.Sprite:
            {
                var t = textures[item.Texture];
                // The sign of the size carries mirroring: a size of (-80, 40) draws 80 by 40 with
                // a negative source width, which raylib takes as a horizontal flip. The target
                // rectangle itself needs positive sides.
                float w = MathF.Abs(item.B.X), h = MathF.Abs(item.B.Y);
                var source = new Rectangle(0, 0, t.Width * MathF.Sign(item.B.X), t.Height * MathF.Sign(item.B.Y));
                if (item.Streak != Vector2.Zero)
                {
                    // A moving sprite gets two ghosts at 30 % of its opacity, one streak vector to
                    // either side. They are drawn first so that the sprite covers them.
                    var ghost = Premultiplied(item.Color with { A = item.Color.A * 0.3f });
                    RL.DrawTexturePro(t, source, new Rectangle(item.A.X - item.Streak.X, item.A.Y - item.Streak.Y, w, h), new Vector2(w / 2, h / 2), item.Rotation, ghost);
                    RL.DrawTexturePro(t, source, new Rectangle(item.A.X + item.Streak.X, item.A.Y + item.Streak.Y, w, h), new Vector2(w / 2, h / 2), item.Rotation, ghost);
                }
                RL.DrawTexturePro(t, source, new Rectangle(item.A.X, item.A.Y, w, h), new Vector2(w / 2, h / 2), item.Rotation, Premultiplied(item.Color));
                break;
            }
            case Recording.Text:
            {
                var font = fontFor(item.Size);
                var size = RL.MeasureTextEx(font, item.Text, item.Size, 0);
                // A holds the centre of the text, while raylib draws from the top left corner.
                var at = item.A - size / 2;
                if (item.Outline is { } o)
                {
                    // The outline is eight copies of the text, 45 degrees apart, pushed out by a
                    // fourteenth of the font size but at least one pixel: size 28 gives 2 pixels.
                    // The fill drawn afterwards covers their middle.
                    float d = MathF.Max(1, item.Size / 14);
                    for (int k = 0; k < 8; k++)
                        RL.DrawTextEx(font, item.Text, at + new Vector2(MathF.Cos(k * MathF.PI / 4), MathF.Sin(k * MathF.PI / 4)) * d, item.Size, 0, Premultiplied(o));
                }
                RL.DrawTextEx(font, item.Text, at, item.Size, 0, Premultiplied(item.Color));
                break;
            }
            case Recording.Rect:
            {
                var r = new Rectangle(item.A.X, item.A.Y, item.B.X, item.B.Y);
                // Raylib wants roundness from 0 to 1 relative to half the shorter side: a radius
                // of 10 on 100 by 40 gives 2 * 10 / 40 = 0.5. The inner Max keeps an empty
                // rectangle from dividing by zero.
                float round = item.Radius > 0 ? MathF.Min(1, 2 * item.Radius / MathF.Max(1, MathF.Min(r.Width, r.Height))) : 0;
                // A fully transparent fill is skipped, which leaves a rectangle that is only a
                // border.
                if (item.Color.A > 0)
                    RL.DrawRectangleRounded(r, round, 8, Premultiplied(item.Color));
                if (item.Outline is { } border)
                    RL.DrawRectangleRoundedLinesEx(r, round, 8, 2, Premultiplied(border));
                break;
            }
            case Recording.Line:
                RL.DrawLineEx(item.A, item.B, item.Size, Premultiplied(item.Color));
                break;
        }
    }

    private static Texture2D Upload(byte[] file)
    {
        // The header is the three integers Recording.Save writes: width, height and level count.
        // The pixels of all levels follow from byte 12, which is where the upload starts.
        int w = BitConverter.ToInt32(file, 0), h = BitConverter.ToInt32(file, 4), levels = BitConverter.ToInt32(file, 8);
        uint id;
        fixed (byte* p = file)
            id = Rlgl.LoadTexture(p + 12, w, h, PixelFormat.UncompressedR8G8B8A8, levels);
        // Rlgl hands back only the id, so the structure the other raylib calls expect is filled in
        // by hand.
        var texture = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        // A shrunken picture is filtered linearly within the nearest mipmap level, without
        // blending two levels.
        Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static Color Premultiplied(Brillora.Engine.Color c)
    {
        // AlphaPremultiply blending expects colour already multiplied by alpha. Adding 0.5 rounds
        // instead of truncating: red 1 at alpha 0.5 gives 127.5 + 0.5, so 128 for both red and
        // alpha.
        float a = Math.Clamp(c.A, 0, 1);
        return new Color((byte)(Math.Clamp(c.R * a, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.G * a, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.B * a, 0, 1) * 255 + 0.5f), (byte)(a * 255 + 0.5f));
    }
}
