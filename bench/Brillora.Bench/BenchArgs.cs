using System.Globalization;

namespace Brillora.Bench;

/// <summary>The benches' command lines: numbers by position, each with its default.</summary>
internal static class BenchArgs
{
    public static int Int(string[] args, int index, int fallback) =>
        args.Length > index ? int.Parse(args[index], CultureInfo.InvariantCulture) : fallback;
}
