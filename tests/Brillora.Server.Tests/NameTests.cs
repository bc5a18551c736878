using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Brillora.Server.Tests;

/// <summary>Names a player can trust: a lookalike of a claimed name is that name, and no name hides what it is.</summary>
public sealed class NameTests
{
    public static TheoryData<string, string> Lookalikes => new()
    {
        { "Jos\u00E9", "Jose\u0301" },          // composed and decomposed
        { "fish", "\uFB01sh" },                 // the fi ligature
        { "ALICE", "\uFF21\uFF2C\uFF29\uFF23\uFF25" }, // full width
        { "Alice", "\u0410lice" },              // Cyrillic A
        { "Alice", "\u0391lice" },              // Greek Alpha
        { "Alice", "\u1D00\u029F\u026A\u1D04\u1D07" }, // small capitals
        { "Alice", "A1ice" },                   // a one for an l
        { "Ana", "ana" },
    };

    [Theory]
    [MemberData(nameof(Lookalikes))]
    public async Task A_lookalike_of_a_claimed_name_is_refused_with_409_and_finds_the_claimed_name(string claimed, string lookalike)
    {
        await using var server = await TestServer.StartAsync();
        Assert.Equal(HttpStatusCode.Created, (await server.Client.Publish(claimed, 10)).StatusCode);
        using var second = server.NewClient();

        var refused = await second.Publish(lookalike, 20);
        var found = await second.GetStringAsync("/leaderboard/players/" + Uri.EscapeDataString(lookalike));

        Assert.Equal(HttpStatusCode.Conflict, refused.StatusCode);
        Assert.Contains('"' + claimed + '"', System.Text.RegularExpressions.Regex.Unescape(found));
        Assert.Equal([(claimed, 10, 1L)], await server.Client.Top());
    }

    public static TheoryData<string> Unshowable => new()
    {
        "x\U000E0041",   // an invisible tag character
        "x\U000F0001",   // private use, outside the first plane
        "x\U0002FFFD",   // unassigned, outside the first plane
        "\u3164",        // the Hangul filler draws as nothing
        "A\u3164B",
        "\u2800\u2800",  // a blank Braille pattern
        "\u0301",        // a mark with nothing to sit on
    };

    [Theory]
    [MemberData(nameof(Unshowable))]
    public async Task A_name_that_hides_what_it_is_gets_400(string name)
    {
        await using var server = await TestServer.StartAsync();

        var refused = await server.Client.Publish(name, 1);

        Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
        Assert.Empty(await server.Client.Top());
    }

    public static TheoryData<byte[]> BrokenText => new()
    {
        Encoding.ASCII.GetBytes("{\"name\": \"A").Concat(new byte[] { 0xC0, 0xAF }).Concat(Encoding.ASCII.GetBytes("\", \"score\": 1}")).ToArray(),
        Encoding.ASCII.GetBytes("{\"name\": \"A").Concat(new byte[] { 0xFF }).Concat(Encoding.ASCII.GetBytes("\", \"score\": 1}")).ToArray(),
        Encoding.ASCII.GetBytes("{\"name\": \"A").Concat(new byte[] { 0xED, 0xA0, 0x80 }).Concat(Encoding.ASCII.GetBytes("\", \"score\": 1}")).ToArray(),
        Encoding.ASCII.GetBytes("{\"name\": \"A\\ud800\", \"score\": 1}"),
    };

    [Theory]
    [MemberData(nameof(BrokenText))]
    public async Task Broken_utf8_or_a_lone_surrogate_gets_400(byte[] body)
    {
        await using var server = await TestServer.StartAsync();
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");

        var refused = await server.Client.PostAsync("/leaderboard/scores", content);

        Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
        Assert.Empty(await server.Client.Top());
    }

    [Fact]
    public async Task A_name_with_a_slash_can_be_looked_up()
    {
        await using var server = await TestServer.StartAsync();
        await server.Client.Publish("AC/DC", 5);
        await server.Client.Publish("50%", 4);

        Assert.Equal(1, await server.Client.PlaceOf("AC/DC"));
        Assert.Equal(2, await server.Client.PlaceOf("50%"));
    }
}
