namespace Brillora.Game.Ads;

/// <summary>The mediation SDK's application keys (build settings).</summary>
[FixedName("the Appodeal application keys (build settings)")]
public static class AppodealKey
{
    public static string appodealKey = "";
    public static string appodealKeyIOS = "";
}
