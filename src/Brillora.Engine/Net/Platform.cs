using System.Diagnostics;
using System.Net.NetworkInformation;
using Brillora.Engine.Hosting;

namespace Brillora.Engine;

/// <summary>A GET request in flight; a routine waits for <see cref="IsDone"/>.</summary>
public sealed class WebRequest
{
    public string Url { get; }
    internal WebRequest(string url) => Url = url;

    public bool IsDone { get; internal set; }
    /// <summary>The body of a successful reply.</summary>
    public string Text { get; internal set; } = "";
    /// <summary>Why the request failed (status, time limit, no network); null on success.</summary>
    public string? Error { get; internal set; }
    public int StatusCode { get; internal set; }
}

/// <summary>The application's services: quitting, opening an address, reachability and HTTP.</summary>
public sealed class Platform
{
    private readonly World world;
    private readonly HttpClient http;
    private readonly List<(WebRequest Request, Task<(int, string)> Task)> pending = new();

    internal Platform(World world, HttpMessageHandler? handler, Func<bool>? reachability, Action<string>? openUrl)
    {
        this.world = world;
        http = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        http.Timeout = Timeout.InfiniteTimeSpan;
        Reachability = reachability ?? NetworkInterface.GetIsNetworkAvailable;
        OpenUrlAction = openUrl;
    }

    private Func<bool> Reachability { get; }
    // null: the desktop's opener, whose exit code tells whether a browser took the address
    private Action<string>? OpenUrlAction { get; }
    private readonly List<(Process Opener, Action NotOpened)> openers = new();

    // set from a signal handler's thread as well as from the game
    private volatile bool quitRequested;

    /// <summary>Set once the game (or the system) asked to quit; the host then runs the quit hooks and closes.</summary>
    public bool QuitRequested => quitRequested;

    /// <summary>Asks the host to quit after this frame; safe from any thread.</summary>
    public void Quit() => quitRequested = true;

    /// <summary>True when some network is up (not a promise that a server answers).</summary>
    public bool InternetReachable
    {
        get
        {
            try { return Reachability(); }
            catch (NetworkInformationException) { return false; }
        }
    }

    /// <summary>The addresses opened so far in this run.</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Opens a web address in the browser; anything but http(s) or a store address is refused.</summary>
    public bool OpenUrl(string url) => OpenUrl(url, null);

    /// <summary>
    /// Opens a web address in the browser; <paramref name="notOpened"/> runs on the main thread when it could not be:
    /// refused, no opener, or an opener that found no browser (reported by its exit code, in a later frame).
    /// </summary>
    public bool OpenUrl(string url, Action? notOpened)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "market"))
        {
            world.Log.Warn($"refused to open \"{url}\": not a web address");
            notOpened?.Invoke();
            return false;
        }
        OpenedUrls.Add(url);
        try
        {
            if (OpenUrlAction != null)
                OpenUrlAction(uri.AbsoluteUri);
            else if (LaunchBrowser(uri.AbsoluteUri) is { } opener)
            {
                if (notOpened != null)
                    openers.Add((opener, notOpened));
                else
                    opener.Dispose();
            }
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            world.Log.Warn($"cannot open {url}: {e.Message}");
            notOpened?.Invoke();
            return false;
        }
    }

    private static Process? LaunchBrowser(string url)
    {
        // The address is one argument of the opener: no shell ever reads it.
        var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        psi.ArgumentList.Add(url);
        var opener = Process.Start(psi);
        if (opener != null)
        {
            // what the opener prints is not the game's; read so that a full pipe cannot hold it up
            opener.ErrorDataReceived += static (_, _) => { };
            opener.OutputDataReceived += static (_, _) => { };
            opener.BeginErrorReadLine();
            opener.BeginOutputReadLine();
        }
        return opener;
    }

    /// <summary>Starts an HTTP GET that gives up after <paramref name="timeoutSeconds"/>.</summary>
    public WebRequest Get(string url, float timeoutSeconds = 10)
    {
        var request = new WebRequest(url);
        pending.Add((request, Fetch(url, timeoutSeconds)));
        return request;
    }

    private async Task<(int, string)> Fetch(string url, float timeoutSeconds)
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
        using var reply = await http.GetAsync(url, cts.Token).ConfigureAwait(false);
        var body = await reply.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
        return ((int)reply.StatusCode, body);
    }

    /// <summary>Hands finished requests to the main thread (once per frame, before the frame hooks).</summary>
    internal void Poll()
    {
        for (int i = openers.Count - 1; i >= 0; i--)
        {
            var (opener, notOpened) = openers[i];
            if (!opener.HasExited)
                continue;
            openers.RemoveAt(i);
            int code = opener.ExitCode;
            opener.Dispose();
            if (code != 0)
            {
                world.Log.Warn($"the browser opener ended with code {code}: nothing opened");
                notOpened();
            }
        }
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var (request, task) = pending[i];
            if (!task.IsCompleted)
                continue;
            pending.RemoveAt(i);
            if (task.IsCompletedSuccessfully)
            {
                var (status, body) = task.Result;
                request.StatusCode = status;
                if (status is >= 200 and < 300)
                    request.Text = body;
                else
                    request.Error = $"HTTP {status}";
            }
            else
            {
                request.Error = task.Exception?.GetBaseException() switch
                {
                    OperationCanceledException => "timed out",
                    { } e => e.Message,
                    null => "cancelled",
                };
            }
            request.IsDone = true;
        }
    }

    /// <summary>Blocks until the requests in flight have finished (they are handed over at the next frame); tests only.</summary>
    internal void WaitForRequests(TimeSpan limit)
    {
        var tasks = pending.Select(p => (Task)p.Task).ToArray();
        try { Task.WaitAll(tasks, limit); }
        catch (AggregateException) { }
    }
}
