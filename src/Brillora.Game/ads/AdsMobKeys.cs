namespace Brillora.Game.Ads;

/// <summary>The AdMob identifiers (build settings); the remote settings may replace the first four for a run.</summary>
[FixedName("the AdMob identifiers (build settings)")]
public static class AdsMobKeys
{
    public static string androidBannerKey = "";
    public static string androidInterstitialKey = "";
    public static string androidRewardVideoKey = "";
    public static string androidAppID = "";
    public static string androidBannerKeyIOS = "";
    public static string androidInterstitialKeyIOS = "";
    public static string androidRewardVideoKeyIOS = "";
    public static string androidAppIDIOS = "";
    /// <summary>The test device besides the simulator.</summary>
    public static string testDevice = "";
}
