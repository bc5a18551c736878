namespace Brillora.Engine;

/// <summary>How much a log line matters: warnings and errors reach the terminal, the rest only the file unless verbose.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine log: every line goes to the log file (with its time and level), to <see cref="Lines"/>, and, when
/// it is a warning or an error (or the log is verbose), to stderr. The file is rotated as it grows.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private readonly List<string> lines = new();
    private readonly object gate = new();
    private readonly string? filePath;
    private readonly TimeProvider clock;
    private StreamWriter? file;
    private long fileBytes;

    /// <summary>A log that writes problems to stderr (when <paramref name="toStderr"/>) and, when a path is given, every line to that file.</summary>
    public EngineLog(string? filePath = null, bool toStderr = true, TimeProvider? clock = null)
    {
        ToStderr = toStderr;
        this.clock = clock ?? TimeProvider.System;
        if (filePath != null)
        {
            this.filePath = Path.GetFullPath(filePath);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(this.filePath)!);
                if (File.Exists(this.filePath) && new FileInfo(this.filePath).Length > MaxFileBytes)
                    Rotate();
                OpenFile();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"warning: log file {filePath} cannot be opened: {e.Message}");
            }
        }
    }

    /// <summary>A log file is moved aside (its name + ".1", the older ones to ".2" and ".3") once it grows past this.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>How many moved-aside files are kept.</summary>
    public const int KeptFiles = 3;

    /// <summary>Warnings and errors go to stderr.</summary>
    public bool ToStderr { get; set; }

    /// <summary>Every line goes to stderr, not only warnings and errors (with <see cref="ToStderr"/>).</summary>
    public bool Verbose { get; set; }

    /// <summary>The lines written so far in this run, without their time and level.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    /// <summary>Writes one line of information; safe from any thread.</summary>
    public void Write(string line) => Write(LogLevel.Info, line);

    /// <summary>Writes one line about something that went wrong but the game plays on.</summary>
    public void Warn(string line) => Write(LogLevel.Warning, line);

    /// <summary>Writes one line about a failure.</summary>
    public void Error(string line) => Write(LogLevel.Error, line);

    public void Write(LogLevel level, string line)
    {
        lock (gate)
        {
            lines.Add(line);
            if (lines.Count > 10000)
                lines.RemoveRange(0, 5000);
            if (ToStderr && (Verbose || level != LogLevel.Info))
                Console.Error.WriteLine(level == LogLevel.Info ? line : $"{LevelName(level)}: {line}");
            WriteToFile(level, line);
        }
    }

    /// <summary>The line as the file holds it: its UTC time to the millisecond, its level, the text.</summary>
    public static string Stamped(DateTimeOffset time, LogLevel level, string line) =>
        $"{time.UtcDateTime:yyyy-MM-dd'T'HH:mm:ss.fff'Z'} {LevelName(level).ToUpperInvariant()} {line}";

    /// <summary>The text of a line the file holds, without its time and level; the line itself when it has none.</summary>
    public static string TextOf(string fileLine)
    {
        int first = fileLine.IndexOf(' ');
        int second = first < 0 ? -1 : fileLine.IndexOf(' ', first + 1);
        return first == 24 && second > first && fileLine[23] == 'Z' ? fileLine[(second + 1)..] : fileLine;
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };

    private void OpenFile()
    {
        var stream = new FileStream(filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        fileBytes = stream.Length;
        file = new StreamWriter(stream) { AutoFlush = true };
    }

    /// <summary>Moves the file to ".1" and the older ones one further, dropping the oldest.</summary>
    private void Rotate()
    {
        for (int i = KeptFiles - 1; i >= 1; i--)
        {
            string older = $"{filePath}.{i}";
            if (File.Exists(older))
                File.Move(older, $"{filePath}.{i + 1}", overwrite: true);
        }
        File.Move(filePath!, filePath + ".1", overwrite: true);
    }

    // A full disk or a failing file ends the file log, never the game; stderr and Lines go on.
    private void WriteToFile(LogLevel level, string line)
    {
        if (file == null)
            return;
        try
        {
            if (fileBytes > MaxFileBytes)
            {
                file.Dispose();
                file = null;
                Rotate();
                OpenFile();
            }
            var stamped = Stamped(clock.GetUtcNow(), level, line);
            file!.WriteLine(stamped);
            fileBytes += stamped.Length + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            var failed = file;
            file = null;
            try
            {
                failed?.Dispose();
            }
            catch (IOException)
            {
                // its buffer cannot be written either
            }
            Console.Error.WriteLine($"warning: log file cannot be written any more: {e.Message}");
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
