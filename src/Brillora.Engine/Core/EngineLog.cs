namespace Brillora.Engine;

/// <summary>The engine log: every line goes to stderr, to the log file in the data folder and to <see cref="Lines"/>.</summary>
public sealed class EngineLog : IDisposable
{
    private readonly List<string> lines = new();
    private readonly object gate = new();
    private StreamWriter? file;

    /// <summary>A log that writes to stderr (when <paramref name="toStderr"/>) and, when a path is given, to that file.</summary>
    public EngineLog(string? filePath = null, bool toStderr = true)
    {
        ToStderr = toStderr;
        if (filePath != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
                // one earlier log is kept beside the current one, so the file never grows without bound
                if (File.Exists(filePath) && new FileInfo(filePath).Length > MaxFileBytes)
                    File.Move(filePath, filePath + ".1", overwrite: true);
                file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"log file {filePath} cannot be opened: {e.Message}");
            }
        }
    }

    /// <summary>A log file larger than this at start is moved aside (its name + ".1").</summary>
    public const long MaxFileBytes = 1 << 20;

    public bool ToStderr { get; set; }

    /// <summary>The lines written so far in this run.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    /// <summary>Writes one line; safe from any thread.</summary>
    public void Write(string line)
    {
        lock (gate)
        {
            lines.Add(line);
            if (lines.Count > 10000)
                lines.RemoveRange(0, 5000);
            if (ToStderr)
                Console.Error.WriteLine(line);
            WriteToFile(line);
        }
    }

    // A full disk or a failing file ends the file log, never the game; stderr and Lines go on.
    private void WriteToFile(string line)
    {
        if (file == null)
            return;
        try
        {
            file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            var failed = file;
            file = null;
            try
            {
                failed.Dispose();
            }
            catch (IOException)
            {
                // its buffer cannot be written either
            }
            Console.Error.WriteLine($"log file cannot be written any more: {e.Message}");
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                file?.Dispose();
            }
            catch (IOException)
            {
                // a full disk refuses the last buffer; nothing else is lost
            }
            file = null;
        }
    }
}
