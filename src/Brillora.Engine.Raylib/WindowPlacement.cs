using System.Globalization;

namespace Brillora.Engine.Raylib;

/// <summary>One monitor as the window system reports it: its name and its area on the desktop.</summary>
public readonly record struct MonitorArea(string Name, int X, int Y, int Width, int Height);

/// <summary>
/// Where the window was when the game last closed: its position and size on the desktop and the monitor it was on,
/// kept in a small file of the state folder (a window's place is not part of the save). Read back at the next start and
/// fitted to the monitors there are then.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, int Monitor, string MonitorName)
{
    public const string FileName = "window.txt";

    /// <summary>
    /// The place to open at: on the same monitor when it is still there (found by name, else by number), else on
    /// <paramref name="fallbackMonitor"/>; no larger than that monitor, and moved inside it when it would stand past
    /// an edge. Null when there is no monitor to fit to.
    /// </summary>
    public (int X, int Y, int Width, int Height, int Monitor)? Fit(IReadOnlyList<MonitorArea> monitors, int fallbackMonitor, int minWidth, int minHeight)
    {
        if (monitors.Count == 0)
            return null;
        int index = -1;
        for (int i = 0; i < monitors.Count && MonitorName.Length > 0; i++)
            if (monitors[i].Name == MonitorName)
                index = i;
        if (index < 0)
            index = Monitor >= 0 && Monitor < monitors.Count && MonitorName.Length == 0 ? Monitor : Math.Clamp(fallbackMonitor, 0, monitors.Count - 1);
        var m = monitors[index];
        int w = Math.Clamp(Width, minWidth, Math.Max(minWidth, m.Width));
        int h = Math.Clamp(Height, minHeight, Math.Max(minHeight, m.Height));
        // a window placed on another monitor than the one it was on keeps its offset within it when it fits
        bool sameMonitor = monitors[index].Name == MonitorName || (MonitorName.Length == 0 && index == Monitor);
        int x = sameMonitor ? X : m.X + (m.Width - w) / 2;
        int y = sameMonitor ? Y : m.Y + (m.Height - h) / 2;
        x = Math.Clamp(x, m.X, Math.Max(m.X, m.X + m.Width - w));
        y = Math.Clamp(y, m.Y, Math.Max(m.Y, m.Y + m.Height - h));
        return (x, y, w, h, index);
    }

    /// <summary>The placement kept in <paramref name="path"/>; null when there is none or it cannot be read.</summary>
    public static WindowPlacement? Read(string path)
    {
        try
        {
            if (!File.Exists(path))
                return null;
            var lines = File.ReadAllLines(path);
            if (lines.Length < 1)
                return null;
            var n = lines[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var v = new int[5];
            if (n.Length != 5)
                return null;
            for (int i = 0; i < 5; i++)
                if (!int.TryParse(n[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v[i]))
                    return null;
            if (v[2] <= 0 || v[3] <= 0 || v[2] > 32768 || v[3] > 32768 || Math.Abs(v[0]) > 1 << 20 || Math.Abs(v[1]) > 1 << 20)
                return null;
            return new WindowPlacement(v[0], v[1], v[2], v[3], v[4], lines.Length > 1 ? lines[1] : "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps the placement in <paramref name="path"/> (written beside and moved in); false when it cannot be written.</summary>
    public bool Write(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            string temporary = path + ".new";
            File.WriteAllText(temporary, string.Create(CultureInfo.InvariantCulture, $"{X} {Y} {Width} {Height} {Monitor}\n{MonitorName}\n"));
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
