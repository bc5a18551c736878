using System.Globalization;

namespace Brillora.Game.Ads;

/// <summary>
/// What a reply of the ad-settings script says: sources for the four placements (those it gives validly), the
/// networks to switch off and the six key pairs. Reading never throws: a number that is not one leaves its
/// placement alone, and a "net" count past the last field switches off only the names that are there.
/// </summary>
public sealed class AdsReply
{
    public static readonly string[] KeyNames = ["keyFromServer", "admobAppId", "admobBanner", "admobInterstitial", "admobVideo", "admobInit"];

    private AdsReply(string[] values) => Values = values;

    /// <summary>The reply split at every "|".</summary>
    public string[] Values { get; }

    /// <summary>Banner, interstitial, video and second video: the valid source the reply gives, or null to keep the placement's.</summary>
    public int?[] Sources { get; } = new int?[4];

    /// <summary>Index of the last "net" field (0 when none), and the count after it.</summary>
    public int NetPosition { get; private set; }
    public int NetCount { get; private set; }

    /// <summary>The networks to switch off, in the reply's order.</summary>
    public List<string> Disable { get; } = new();

    /// <summary>The six keys; a key the reply does not give is empty, "admobInit" then "no".</summary>
    public Dictionary<string, string> Keys { get; } = new();

    /// <summary>The reply's settings, or null when it has no "|" or does not begin with "ad".</summary>
    public static AdsReply? Read(string? text, int numberOfSource = 3)
    {
        if (text == null || !text.Contains('|'))
            return null;
        var values = text.Split('|');
        if (values[0] != "ad")
            return null;
        var reply = new AdsReply(values);
        for (int i = 1; i <= 4 && i < values.Length; i++)
            if (int.TryParse(values[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int source) && source >= 1 && source <= numberOfSource)
                reply.Sources[i - 1] = source;
        int net = Array.LastIndexOf(values, "net");
        if (net >= 1)
        {
            reply.NetPosition = net;
            if (net + 1 < values.Length && int.TryParse(values[net + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int count))
            {
                reply.NetCount = count;
                for (int k = 0; k < count && net + 2 + k < values.Length; k++)
                    reply.Disable.Add(values[net + 2 + k]);
            }
        }
        foreach (var key in KeyNames)
            reply.Keys[key] = "";
        reply.Keys["admobInit"] = "no";
        for (int i = 0; i + 1 < values.Length; i++)
            if (Array.IndexOf(KeyNames, values[i]) >= 0)
                reply.Keys[values[i]] = values[i + 1];
        return reply;
    }
}
