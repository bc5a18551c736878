using System.Buffers;
using System.Text.Json;

namespace Brillora.Game.Platform;

/// <summary>
/// analytics.jsonl in the data folder: one JSON object a line, each with its UTC time and kind. When a line would
/// take the file past its limit the file is moved aside (its name + ".1", replacing an older one), so the two never
/// hold more than twice the limit. A refused write is logged once and the line dropped: analytics never stops the game.
/// </summary>
public sealed class AnalyticsFile
{
    public const string FileName = "analytics.jsonl";
    public const long DefaultLimitBytes = 4 << 20;

    private readonly object gate = new();
    private readonly TimeProvider time;
    private readonly Action<string> log;
    private long? size;
    private bool failing;

    public AnalyticsFile(string folder, TimeProvider time, Action<string> log, long limitBytes = DefaultLimitBytes)
    {
        Path = System.IO.Path.Combine(folder, FileName);
        this.time = time;
        this.log = log;
        LimitBytes = limitBytes;
    }

    public string Path { get; }

    /// <summary>The file that was moved aside last.</summary>
    public string OlderPath => Path + ".1";

    public long LimitBytes { get; }

    /// <summary>Appends one line: the time, <paramref name="kind"/>, then what <paramref name="fields"/> writes. Safe from any thread.</summary>
    public void Write(string kind, Action<Utf8JsonWriter>? fields = null)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.GetUtcNow().UtcDateTime);
            json.WriteString("kind", kind);
            fields?.Invoke(json);
            json.WriteEndObject();
        }
        buffer.Write("\n"u8);
        lock (gate)
            Append(buffer.WrittenSpan);
    }

    private void Append(ReadOnlySpan<byte> line)
    {
        try
        {
            size ??= File.Exists(Path) ? new FileInfo(Path).Length : 0;
            if (size > 0 && size + line.Length > LimitBytes)
            {
                File.Move(Path, OlderPath, overwrite: true);
                size = 0;
            }
            using (var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
                file.Write(line);
            size += line.Length;
            if (failing)
                log($"analytics: writing {Path} again");
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the size is read again next time: the file may have been moved or removed meanwhile
            size = null;
            if (!failing)
                log($"analytics: cannot write {Path} ({e.Message}); events are dropped until it can be written");
            failing = true;
        }
    }
}
