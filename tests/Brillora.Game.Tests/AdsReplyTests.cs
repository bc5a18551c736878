/*
 * Feeds AdsReply.Read with random and hand-made replies, in which fields are parted by bars. The
 * random test checks ranges and counts only, carrying the four sources from reply to reply; the
 * other pins exact keys and sources.
 */
using Brillora.Game.Ads;

namespace Brillora.Game.Tests;

public sealed class AdsReplyTests
{
    [Fact]
    public void A_hundred_thousand_random_replies_never_throw_and_leave_every_source_in_one_to_three()
    {
        // A fixed seed repeats the same replies in each run.
        var random = new System.Random(20261224);
        string[] pieces = ["ad", "net", "|", "||", "1", "2", "3", "0", "-1", "9", "2147483648", "x", "", " ", "keyFromServer", "yes", "admobInit", "\0", "é", "1.5", "+2", "٣"];
        int[] sources = [2, 2, 2, 2];
        for (int n = 0; n < 100_000; n++)
        {
            var b = new System.Text.StringBuilder(n % 7 == 0 ? "" : "ad|");
            int parts = random.Next(0, 24);
            for (int i = 0; i < parts; i++)
                b.Append(random.Next(4) switch
                {
                    0 => pieces[random.Next(pieces.Length)],
                    1 => "|",
                    2 => random.Next(-5, 9).ToString(System.Globalization.CultureInfo.InvariantCulture),
                    _ => (char)random.Next(0, 0x3000),
                });
            var reply = AdsReply.Read(b.ToString());
            if (reply == null)
                continue;
            // A null means the field held no valid source, so the earlier value stays.
            for (int i = 0; i < 4; i++)
                sources[i] = reply.Sources[i] ?? sources[i];
            Assert.All(sources, s => Assert.InRange(s, 1, 3));
            // A negative network count allows no names at all.
            Assert.True(reply.Disable.Count <= Math.Max(0, reply.NetCount));
        }
    }

    [Fact]
    public void Key_pairs_are_taken_wherever_they_stand_the_later_wins_and_a_name_in_the_last_field_is_ignored()
    {
        var reply = AdsReply.Read("ad|1|admobVideo|first|2|admobVideo|second|keyFromServer")!;
        Assert.Equal("second", reply.Keys["admobVideo"]);
        Assert.Equal("", reply.Keys["keyFromServer"]);
        Assert.Equal("no", reply.Keys["admobInit"]);
        // Position decides, not order: the 2 is the fourth field after ad.
        Assert.Equal([1, null, null, 2], reply.Sources);
    }
}
