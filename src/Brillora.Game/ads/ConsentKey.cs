namespace Brillora.Game.Ads;

/// <summary>Build setting of the country-code script; nothing reads it yet.</summary>
public static class ConsentKey
{
    public static string countryCodeURL = "";
}
