/*
 * Checks a world's platform services through a headless host: web requests and the opening of
 * outside addresses. Replies takes the network's place as the HTTP handler and picks its answer by
 * the request's path. The request test depends on its order: start the request, wait for it to
 * end, then step one frame, because only that frame hands the result over.
 */
using System.Net;
using Brillora.Engine.Hosting;

namespace Brillora.Engine.Tests;

public sealed class PlatformTests
{
    private sealed class Replies : HttpMessageHandler
    {
        /// <summary>
        /// Paths other than the two named, such as /down, give a failed task instead of a response;
        /// with no response there is no status, so the test expects 0.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token) =>
            request.RequestUri!.AbsolutePath switch
            {
                "/ok" => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("ad|1|2|3") }),
                "/missing" => Task.FromResult(new HttpResponseMessage(HttpStatusCode.NotFound) { Content = new StringContent("nope") }),
                _ => Task.FromException<HttpResponseMessage>(new HttpRequestException("connection refused")),
            };
    }

    [Theory]
    [InlineData("http://maker.test/ok", "ad|1|2|3", null, 200)]
    [InlineData("http://maker.test/missing", "", "HTTP 404", 404)]
    [InlineData("http://maker.test/down", "", "connection refused", 0)]
    public void A_get_finishes_on_the_main_thread_with_its_body_or_why_it_failed(string url, string text, string? error, int status)
    {
        using var host = new HeadlessHost(new Dictionary<string, Action<Scene>> { ["s"] = _ => { } }, new HeadlessOptions { Http = new Replies() });
        host.LoadScene("s");
        var request = host.World.Platform.Get(url, timeoutSeconds: 5);
        host.World.Platform.WaitForRequests(TimeSpan.FromSeconds(30));
        Assert.False(request.IsDone);   // handed over in a frame, never from the network's thread
        host.Step();
        Assert.True(request.IsDone);
        Assert.Equal(text, request.Text);
        Assert.Equal(error, request.Error);
        Assert.Equal(status, request.StatusCode);
    }

    [Theory]
    [InlineData("https://brillora.test/privacy", true)]
    [InlineData("market://details?id=x", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("-rf /", false)]
    [InlineData("javascript:alert(1)", false)]
    public void Only_web_and_store_addresses_are_opened(string url, bool opened)
    {
        using var host = new HeadlessHost(new Dictionary<string, Action<Scene>> { ["s"] = _ => { } }, new HeadlessOptions());
        Assert.Equal(opened, host.World.Platform.OpenUrl(url));
        // The list of opened addresses has to agree with the returned value, so a refused address
        // must leave no entry there.
        Assert.Equal(opened, host.World.Platform.OpenedUrls.Contains(url));
    }
}
