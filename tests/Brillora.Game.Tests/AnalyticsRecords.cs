using System.Text.Json;

namespace Brillora.Game.Tests;

/// <summary>Reads analytics.jsonl and writes each line short, for comparing: "screen(screen_name=Lobby)", "collection(enabled=true)".</summary>
internal static class AnalyticsRecords
{
    public static IReadOnlyList<JsonElement> Read(string path) => !File.Exists(path)
        ? []
        : File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();

    /// <summary>Every line in short: an event by its name and parameters, anything else by its kind and fields.</summary>
    public static string[] Short(IEnumerable<JsonElement> lines) => lines.Select(Short).ToArray();

    /// <summary>The events alone, in short.</summary>
    public static string[] Events(IEnumerable<JsonElement> lines) =>
        lines.Where(l => l.GetProperty("kind").GetString() == "event").Select(Short).ToArray();

    public static string Short(JsonElement line)
    {
        string kind = line.GetProperty("kind").GetString()!;
        if (kind == "event")
            return line.GetProperty("name").GetString() + "(" + Fields(line.GetProperty("parameters").EnumerateObject()) + ")";
        return kind + "(" + Fields(line.EnumerateObject().Where(p => p.Name is not ("time" or "kind"))) + ")";
    }

    private static string Fields(IEnumerable<JsonProperty> fields) =>
        string.Join(", ", fields.Select(p => p.Name + "=" + (p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText())));

    public static DateTime Time(JsonElement line) => line.GetProperty("time").GetDateTime();
}
