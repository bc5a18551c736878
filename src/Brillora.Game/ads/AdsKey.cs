namespace Brillora.Game.Ads;

/// <summary>Build settings of the remote ad settings: the script's address, the package identifier, a third network's key.</summary>
[FixedName("build settings of the remote ad settings")]
public static class AdsKey
{
    public static string URL = "";
    public static string bundle = "";
    public static string androidVungleKey = "";
}
