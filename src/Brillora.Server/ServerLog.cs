/*
 * Turns server events into structured log entries: the logging source generator writes each
 * partial method's body, matching placeholders to parameters by name and ignoring case, so rename
 * both together.
 */
namespace Brillora.Server;

/// <summary>The server's log events. Names are public and may be logged; codes and tokens never are.</summary>
internal static partial class ServerLog
{
    /// <summary>
    /// Called with "Ann" and 120, this logs "Name claimed: Ann with 120".
    /// </summary>
    [LoggerMessage(1, LogLevel.Information, "Name claimed: {Name} with {Score}")]
    public static partial void Claimed(this ILogger log, string name, int score);

    [LoggerMessage(2, LogLevel.Information, "Publish refused ({Status}): {Reason}")]
    public static partial void PublishRefused(this ILogger log, int status, string reason);

    [LoggerMessage(3, LogLevel.Information, "Request refused: {Reason}")]
    public static partial void CodesRefused(this ILogger log, string reason);

    /// <summary>
    /// Events from here down are warnings, so a minimum level of Warning keeps them and drops ids 1
    /// to 3.
    /// </summary>
    [LoggerMessage(4, LogLevel.Warning, "Rate limit reached on {Path} by {Address}")]
    public static partial void Limited(this ILogger log, string path, string address);

    [LoggerMessage(5, LogLevel.Warning, "Request body refused ({Status}) on {Path}: {Reason}")]
    public static partial void BodyRefused(this ILogger log, int status, string path, string reason);

    [LoggerMessage(6, LogLevel.Warning, "The board's storage is unavailable ({Path}): {Reason}")]
    public static partial void StorageDown(this ILogger log, string path, string reason);

    /// <summary>
    /// Each id must stay unique within the class; the generator reports a repeated one.
    /// </summary>
    [LoggerMessage(7, LogLevel.Warning, "Migration: {Note}")]
    public static partial void Migration(this ILogger log, string note);
}
