/*
 * Copies build settings into static holders that the advert adapters and other features read
 * later. Apply guards the work with a lock and a flag, and Fill does the copying. It has to run
 * before Ads and GoogleMobileAdsScript are created, because both take their own copies of these
 * values at that point.
 */
using Brillora.Game.Analytics;
using Brillora.Game.Platform;

namespace Brillora.Game.Ads;

/// <summary>Fills the settings holders of the adverts, the maker's pages, the attribution and the reminder from the build settings, once per process.</summary>
public static class AdSettings
{
    private static readonly object Gate = new();
    private static bool applied;

    public static void Apply(Func<BuildSettings> settings)
    {
        lock (Gate)
        {
            if (applied)
                return;
            // Set before the delegate runs: the lock lets the same thread in again, so a nested
            // Apply from settings() returns here instead of filling twice.
            applied = true;
            Fill(settings());
        }
    }

    private static void Fill(BuildSettings s)
    {
        AdsKey.URL = s.Get("AdsUrl");
        AdsKey.bundle = s.Get("Bundle");
        AdsKey.androidVungleKey = s.Get("VungleKey");
        DataKey.privacyPolicyURL = s.Get("PrivacyPolicyUrl");
        // Falls back to the bundle, so AdsKey.bundle has to be assigned first.
        DataKey.rateUsId = s.Get("RateUsId", AdsKey.bundle);
        ConsentKey.countryCodeURL = s.Get("CountryCodeUrl");
        AdsMobKeys.androidBannerKey = s.Get("AdmobBannerKey");
        AdsMobKeys.androidInterstitialKey = s.Get("AdmobInterstitialKey");
        AdsMobKeys.androidRewardVideoKey = s.Get("AdmobRewardVideoKey");
        AdsMobKeys.androidAppID = s.Get("AdmobAppId");
        AdsMobKeys.androidBannerKeyIOS = s.Get("AdmobBannerKeyIos");
        AdsMobKeys.androidInterstitialKeyIOS = s.Get("AdmobInterstitialKeyIos");
        AdsMobKeys.androidRewardVideoKeyIOS = s.Get("AdmobRewardVideoKeyIos");
        AdsMobKeys.androidAppIDIOS = s.Get("AdmobAppIdIos");
        AdsMobKeys.testDevice = s.Get("AdmobTestDevice");
        AppodealKey.appodealKey = s.Get("AppodealKey");
        AppodealKey.appodealKeyIOS = s.Get("AppodealKeyIos");
        TenjinKey.instance = s.Get("TenjinKey");
        LocalNotification.hostActivity = s.Get("NotificationActivity", LocalNotification.DefaultHostActivity);
    }
}
