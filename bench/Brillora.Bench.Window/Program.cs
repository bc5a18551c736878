using Brillora.Bench.Window;
using Brillora.Engine;

// brillora-bench-window bare [--sprites N] [--seconds S] [--fps F] [--no-msaa]   (--fps 0: no frame limiter)
// brillora-bench-window host [--scene NAME] [--sprites N] [--seconds S] [--fps F] [--no-msaa]   (NAME: a game scene or bench.sprites)
// brillora-bench-window stall [--at-start] [--seconds S] [--fps F]   (longest frame while each game scene's pictures are painted)
string mode = args.Length > 0 ? args[0] : "bare";
int sprites = 60, fps = 60;
bool msaa = true;
double seconds = 10;
string scene = SpriteScene.Name;
bool atStart = false;
for (int i = 1; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--sprites": sprites = int.Parse(Next()); break;
        case "--seconds": seconds = double.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
        case "--scene": scene = Next(); break;
        case "--fps": fps = int.Parse(Next()); break;
        case "--no-msaa": msaa = false; break;
        case "--at-start": atStart = true; break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}
const int warmup = 60;
Console.WriteLine($"mode {mode}, {(mode == "bare" || scene == SpriteScene.Name ? $"{sprites} sprites, " : $"scene {scene}, ")}{seconds} s measured after {warmup} frames, {(msaa ? "4x MSAA window" : "no MSAA")}, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(unset)"}");
var scenes = new Dictionary<string, Action<Scene>>(Brillora.Game.GameScenes.All) { [SpriteScene.Name] = SpriteScene.Build(sprites) };
return mode switch
{
    "bare" => BareLoop.Run(sprites, seconds, warmup, fps, msaa),
    "host" => HostLoop.Run(scenes, scene, seconds, warmup, fps, msaa),
    "stall" => StallLoop.Run(Brillora.Game.GameScenes.All, atStart, Math.Min(seconds, 4), fps),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: bare [--sprites N] [--seconds S] [--fps F] [--no-msaa] | host [--scene NAME] [--sprites N] [--seconds S] [--fps F] [--no-msaa]");
    return 2;
}
