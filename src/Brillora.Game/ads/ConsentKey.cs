namespace Brillora.Game.Ads;

/// <summary>Build setting of the country-code script; nothing reads it yet.</summary>
[FixedName("build setting of the country-code script")]
public static class ConsentKey
{
    public static string countryCodeURL = "";
}
