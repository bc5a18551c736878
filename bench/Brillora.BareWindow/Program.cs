// A bare Raylib loop: the window the game opens (525x896), cleared each frame at 60 fps, for FRAMES frames (default
// 30); prints "first frame after N ms" (from the process's start) as the game's log does.
//   brillora-bare [FRAMES]
using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 30;
RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.SetConfigFlags(ConfigFlags.AlwaysRunWindow | ConfigFlags.ResizableWindow);
RL.InitWindow(525, 896, "Brillora bare loop");
if (!RL.IsWindowReady())
    return 1;
RL.SetTargetFPS(60);
for (int frame = 1; frame <= frames && !RL.WindowShouldClose(); frame++)
{
    RL.BeginDrawing();
    RL.ClearBackground(new Color(24, 10, 40, 255));
    RL.DrawText("bare loop", 20, 20, 20, Color.White);
    RL.EndDrawing();
    if (frame == 1)
    {
        using var self = Process.GetCurrentProcess();
        Console.WriteLine($"first frame after {(long)(DateTime.Now - self.StartTime).TotalMilliseconds} ms");
    }
}
RL.CloseWindow();
return 0;
