namespace Brillora.Game;

/// <summary>Build settings of the maker's services.</summary>
public static class DataKey
{
    // Read from the build settings file with the ads subsystem.
    public static string rateUsId = "com.brillora.slots";
    public static string privacyPolicyURL = "https://brillora.example/privacy";

    /// <summary>The game's page in the store, as a web address (the desktop has no store app).</summary>
    public static string StorePage => "https://play.google.com/store/apps/details?id=" + Uri.EscapeDataString(rateUsId);
}
