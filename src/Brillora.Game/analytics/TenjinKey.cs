namespace Brillora.Game.Analytics;

/// <summary>The attribution service's API key, 32 capital letters and digits (the build setting "TenjinKey").</summary>
[FixedName("the attribution service's API key (build setting)")]
public static class TenjinKey
{
    public static string instance = "";
}
