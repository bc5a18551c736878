namespace Brillora.Game.Ads;

/// <summary>Build settings of the maker's pages: the privacy policy and the game's identifier in the store.</summary>
[FixedName("build settings of the privacy page and store identifier")]
public static class DataKey
{
    public static string rateUsId = "";
    public static string privacyPolicyURL = "";

    /// <summary>The game's page in the store, as a web address (the desktop has no store app).</summary>
    public static string StorePage => "https://play.google.com/store/apps/details?id=" + Uri.EscapeDataString(rateUsId);
}
