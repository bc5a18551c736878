/*
 * Requests the advert settings script, the privacy page and the health check over HTTP from a
 * server started for each test case, through a client without the code headers, so these pages
 * must answer without them.
 */
using System.Net;

namespace Brillora.Server.Tests;

public sealed class ServerPagesTests
{
    [Theory]
    [InlineData("com.quorvel.brillora", "ad|1|2|3|2|net|1|vungle")]
    [InlineData("com.other.game", "ad|2|2|2|2|net|0")]
    [InlineData("", "ad|2|2|2|2|net|0")]
    public async Task The_ad_settings_script_answers_per_package_identifier(string bundle, string expected)
    {
        await using var server = await TestServer.StartAsync(adjust: s =>
        {
            // Replies are keyed by package identifier; a bundle with no entry, such as
            // com.other.game or an empty one, is expected to get the default reply below.
            s.AdsReplies = new() { ["com.quorvel.brillora"] = "ad|1|2|3|2|net|1|vungle" };
            s.DefaultAdsReply = "ad|2|2|2|2|net|0";
        });
        using var bare = server.NewClient(codes: false);

        var response = await bare.GetAsync("/ads/quorvelAds.php?bundle=" + bundle);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(expected, await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task The_privacy_page_and_the_health_check_answer()
    {
        await using var server = await TestServer.StartAsync();
        using var bare = server.NewClient(codes: false);

        var privacy = await bare.GetAsync("/privacy");
        var health = await bare.GetStringAsync("/health");

        Assert.Equal("text/html", privacy.Content.Headers.ContentType?.MediaType);
        Assert.Contains("Brillora privacy policy", await privacy.Content.ReadAsStringAsync());
        Assert.Contains("\"ok\"", health);
    }
}
