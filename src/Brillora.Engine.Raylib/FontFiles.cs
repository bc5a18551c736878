using System.Diagnostics;

namespace Brillora.Engine.Raylib;

/// <summary>Finds the system font the game draws its text with.</summary>
public static class FontFiles
{
    public const string Pattern = "sans:bold";
    public const string Fallback = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private static readonly Lazy<string?> BoldSans = new(Find);

    /// <summary>The file of a bold sans font from fontconfig, else the DejaVu fallback, else null; asked once a run.</summary>
    public static string? FindBoldSans() => BoldSans.Value;

    /// <summary>Starts asking on a worker, so that the answer is in when the window host wants it.</summary>
    public static void FindBoldSansSoon() => Task.Run(FindBoldSans);

    private static string? Find()
    {
        var found = Match(Pattern);
        if (found != null)
            return found;
        return File.Exists(Fallback) ? Fallback : null;
    }

    private static string? Match(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var p = Process.Start(info);
            if (p == null)
                return null;
            var path = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(2000))
            {
                p.Kill();
                return null;
            }
            // stb_truetype reads TrueType/OpenType outlines only
            var ext = Path.GetExtension(path).ToLowerInvariant();
            return p.ExitCode == 0 && (ext is ".ttf" or ".otf") && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;    // no fontconfig
        }
    }
}
