/*
 * Draws a sprite scene straight through Raylib and reports the CPU time it takes, with no engine
 * world involved. Each frame is painted into a fixed 600 by 1024 render texture, which is then
 * scaled into the window through Letterbox.Fit. Frames up to the warm-up count are drawn but not
 * measured; the CpuSample taken at the last of them opens the measurement, and the loop ends once
 * the requested wall time has passed since. Textures and fonts need the window's graphics context,
 * so they are loaded after InitWindow and released before CloseWindow.
 */
using System.Diagnostics;
using System.Numerics;
using Brillora.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brillora.Bench.Window;

/// <summary>Raylib alone: N rotating textured quads and two lines of text into the canvas, letterboxed, at a steady frame rate.</summary>
internal static class BareLoop
{
    public static int Run(int sprites, double seconds, int warmup, int fps, bool msaa)
    {
        var wall = Stopwatch.StartNew();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.AlwaysRunWindow | ConfigFlags.ResizableWindow;
        // Raylib reads these flags when it creates the window, so the multisampling hint must be
        // set before InitWindow.
        RL.SetConfigFlags(msaa ? flags | ConfigFlags.Msaa4xHint : flags);
        RL.InitWindow(525, 896, "Brillora bench");
        if (!RL.IsWindowReady())
            return 1;
        RL.SetTargetFPS(fps);
        var canvas = RL.LoadRenderTexture(600, 1024);
        RL.SetTextureFilter(canvas.Texture, TextureFilter.Bilinear);
        var image = RL.GenImageGradientRadial(128, 128, 0.1f, new Color(255, 230, 120, 255), new Color(200, 40, 30, 255));
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        var path = FontFiles.FindBoldSans();
        var font = path != null ? RL.LoadFontEx(path, 48, null, 0) : RL.GetFontDefault();

        CpuSample start = default;
        int frame = 0, measured = 0;
        while (!RL.WindowShouldClose())
        {
            float t = (float)RL.GetTime();
            RL.BeginTextureMode(canvas);
            RL.ClearBackground(new Color(42, 18, 64, 255));
            for (int i = 0; i < sprites; i++)
            {
                // Six columns and ten rows, 96 pixels apart: i = 7 lands at (156, 176). From i =
                // 60 the rows wrap, so further sprites are drawn over earlier ones.
                var at = new Vector2(60 + i % 6 * 96, 80 + i / 6 % 10 * 96);
                RL.DrawTexturePro(texture, new Rectangle(0, 0, 128, 128), new Rectangle(at.X, at.Y, 80, 80), new Vector2(40, 40), t * 90 + i * 7, Color.White);
            }
            RL.DrawTextEx(font, "BIG WIN 1,250", new Vector2(40, 960), 48, 0, Color.Gold);
            RL.DrawTextEx(font, $"frame {frame}", new Vector2(40, 20), 32, 0, Color.White);
            RL.EndTextureMode();

            var box = Letterbox.Fit(new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight()), new Vector2(600, 1024)).Destination;
            RL.BeginDrawing();
            RL.ClearBackground(Color.Black);
            // The negative source height flips the picture, since OpenGL keeps render textures
            // bottom row first.
            RL.DrawTexturePro(canvas.Texture, new Rectangle(0, 0, 600, -1024), new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0, Color.White);
            RL.EndDrawing();

            frame++;
            if (frame == 1)
                Console.WriteLine($"first frame after {CpuSample.SinceStart()} ms");
            // The sample is taken after this frame is done, so counting starts with the next one
            // and the frames match the interval.
            if (frame == warmup)
                start = CpuSample.Take(wall);
            else if (frame > warmup)
            {
                measured++;
                if ((wall.Elapsed - start.Wall).TotalSeconds >= seconds)
                    break;
            }
        }
        var end = CpuSample.Take(wall);
        CpuSample.Report(start, end, measured);
        RL.UnloadTexture(texture);
        RL.UnloadRenderTexture(canvas);
        // The default font belongs to Raylib; only one loaded from a path is released here.
        if (path != null)
            RL.UnloadFont(font);
        RL.CloseWindow();
        return 0;
    }
}
