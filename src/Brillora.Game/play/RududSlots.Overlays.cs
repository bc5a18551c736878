using System.Globalization;
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Ads;
using Brillora.Game.Profile;
using Brillora.Game.Shared;

namespace Brillora.Game.Machine;

public sealed partial class RududSlots
{
    public const float MoreBonusSeconds = UserData.MoreBonusSeconds;
    public const string NoInternetText = "YOU NO HAVE INTERNET CONNECTION!";
    public const string NoVideoText = "Video not available, please try again later!";

    /// <summary>The time the double payout has left, on its badge (designer).</summary>
    public TextLabel? doubleWinTimeText;

    private int doubleWinSecondsShown = -1;

    /// <summary>The double payout's badge shows exactly while it runs, with the minutes and seconds it has left.</summary>
    private void ShowDoublePayout()
    {
        if (doubleWinIdicator == null || userData == null)
            return;
        doubleWinIdicator.SetActive(userData.doubleWinPayout);
        if (!userData.doubleWinPayout || doubleWinTimeText == null)
            return;
        int left = (int)MathF.Ceiling(MathF.Max(userData.doubleWinPayoutTimer, 0));
        if (left == doubleWinSecondsShown)
            return;
        doubleWinSecondsShown = left;
        Span<char> text = stackalloc char[16];
        if (text.TryWrite(CultureInfo.InvariantCulture, $"{left / 60}:{left % 60:00}", out int written))
            doubleWinTimeText.SetText(text[..written]);
    }

    /// <summary>The offer panels' pictures and buttons (designer).</summary>
    public OfferArt? offerArt;

    /// <summary>The offer panels, laid out on a 480 × 800 canvas stretched over the screen.</summary>
    protected override void OnGui()
    {
        if (Gui.Skin.Label.Alignment != TextAlign.MiddleCenter)
            Gui.Skin.Label = Gui.Skin.Label with { Alignment = TextAlign.MiddleCenter };
        DrawChestValues();
        Gui.Color = Color.White;
        var screen = World.ScreenSize;
        Gui.Matrix = Matrix3x2.CreateScale(screen.X / native_width, screen.Y / native_height);
        if (doubleWin)
            DoubleWinOffer();
        if (isBoost)
            BoostOffer();
        if (isOutOfMoney)
            OutOfMoneyOffer();
    }

    private OfferStyles? offerStyles;

    /// <summary>The skin of the offer panels: the machine's own buttons, a veil over the whole window, the close cross.</summary>
    private sealed record OfferStyles(GuiStyle Take, GuiStyle Decline, GuiStyle DeclineWide, GuiStyle Veil, GuiStyle Box, GuiStyle Hint, GuiStyle Bare)
    {
        public static OfferStyles Of(OfferArt? art, GuiSkin skin)
        {
            // the buttons are small on the 480 x 800 canvas: a smaller face keeps their texts on one line inside the pill
            var face = new GuiStyle
            {
                FontSize = 12, TextColor = Palette.Text, HoverTextColor = Palette.GoldLight, Alignment = TextAlign.MiddleCenter,
                Outline = Palette.Outline, Padding = 4,
            };
            var plain = skin.Button with { FontSize = 14, Padding = 2 };
            return new OfferStyles(
                art == null ? plain : face with { BackgroundSprite = art.Take, PressedBackgroundSprite = art.TakeDown },
                art == null ? plain : face with { BackgroundSprite = art.Decline, PressedBackgroundSprite = art.DeclineDown },
                art == null ? plain : face with { FontSize = 11.5f, BackgroundSprite = art.DeclineWide, PressedBackgroundSprite = art.DeclineWideDown },
                new GuiStyle { Background = Color.Black.WithAlpha(0.62f), Padding = 0 },
                // the veil darkens the machine; the pictures bring their own frames
                skin.Box with { Background = null, Border = null },
                skin.Label with { FontSize = 14, TextColor = new Color(1, 1, 1, 0.75f), Alignment = TextAlign.MiddleCenter },
                new GuiStyle { Padding = 0 });
        }
    }

    private OfferStyles Styles => offerStyles ??= OfferStyles.Of(offerArt, Gui.Skin);

    /// <summary>The boost and out-of-money panels have no close button of their own: say how they close, and offer the cross.</summary>
    private void CloseHint(float w, float y, Action close)
    {
        const string hint = "Press Esc to close";
        Gui.Label(new Rect(0, y, w, 40), hint, Styles.Hint);
        var cross = new Rect(w / 2 + 84, y + 3, 34, 34);
        if (offerArt != null ? Gui.Button(cross, offerArt.Close, Styles.Bare) : Gui.Button(cross, "X"))
            close();
    }

    /// <summary>Veils the whole window, then opens a panel's group over its box.</summary>
    private void BeginPanel(float w, float h)
    {
        Gui.Box(new Rect(0, 0, native_width, native_height), "", Styles.Veil);
        Gui.BeginGroup(new Rect((native_width - w) / 2, (native_height - h) / 2, w, h));
        Gui.Box(new Rect(0, 0, w, h), "", Styles.Box);
    }

    private void DoubleWinOffer()
    {
        BeginPanel(480, 800);
        Gui.DrawTexture(new Rect(0, 0, 480, 800), doubleWinImage);
        if (Gui.Button(new Rect(100, 400, 100, 50), "Watch Now!", Styles.Take))
        {
            doubleWin = false;
            VideoAds(() =>
            {
                doubleWin = false;
                userData?.SetDoubleWinPayout();
            });
        }
        if (Gui.Button(new Rect(276, 400, 100, 50), "Not Now", Styles.Decline))
            doubleWin = false;
        if (Gui.Button(new Rect(180, 487, 120, 50), "Don't Offer Again", Styles.DeclineWide))
        {
            if (userData != null)
                userData.doubleWinEnabled = false;
            doubleWin = false;
        }
        Gui.EndGroup();
    }

    private void BoostOffer()
    {
        BeginPanel(440, 760);
        Gui.DrawTexture(new Rect(20, 100, 400, 400), boostImage);
        if (Gui.Button(new Rect(300, 260, 100, 50), "Double Payout", Styles.Take))
        {
            isBoost = false;
            VideoAds(() =>
            {
                userData?.SetDoubleWinPayout();
                isBoost = false;
            });
        }
        if (Gui.Button(new Rect(300, 360, 100, 50), "More bonus", Styles.Take))
        {
            isBoost = false;
            VideoAds(() =>
            {
                SetMoreBonus();
                isBoost = false;
            });
        }
        // in the foot of the picture, under the rows
        CloseHint(440, 100 + 352, () => isBoost = false);
        Gui.EndGroup();
    }

    private void OutOfMoneyOffer()
    {
        BeginPanel(440, 760);
        Gui.DrawTexture(new Rect(0, 0, 440, 760), outOfMoneyImage);
        if (Gui.Button(new Rect(170, 410, 100, 50), "Get Coins!", Styles.Take))
        {
            isOutOfMoney = false;
            VideoAds(() =>
            {
                isOutOfMoney = false;
                userData?.AddCoins(500, false, BetStep);
            });
        }
        FreeBonusHint(440);
        CloseHint(440, 760 - 60, () => isOutOfMoney = false);
        Gui.EndGroup();
    }

    /// <summary>
    /// Offline, the video cannot pay: the free bonus is the way on, so the panel says when it is ready. With coins
    /// for a spin at one line and one coin a line, the player may spin on as well.
    /// </summary>
    private void FreeBonusHint(float w)
    {
        if (userData == null)
            return;
        string text;
        if (userData.freeBonusActive)
            text = "Your FREE BONUS is ready: press it below!";
        else
        {
            double left = userData.freeBonusPeriod - (World.Calendar.GetUtcNow().UtcDateTime - userData.lastFreeBonusDate.ToUniversalTime()).TotalSeconds;
            var span = TimeSpan.FromSeconds(System.Math.Clamp(System.Math.Ceiling(left), 0, userData.freeBonusPeriod));
            text = "Free bonus in " + span.ToString(@"h\:mm\:ss", CultureInfo.InvariantCulture);
        }
        Gui.Label(new Rect(0, 560, w, 40), text, Gui.Skin.Label with { FontSize = 18, TextColor = new Color(1f, 0.85f, 0.35f) });
    }

    /// <summary>Opens the boost panel.</summary>
    public void Boost()
    {
        if (userData != null)
            isBoost = true;
    }

    /// <summary>Asks for a rewarded video; the reward action runs only when the video was watched.</summary>
    public void VideoAds(Action callBack)
    {
        if (!Platform.InternetReachable)
        {
            ShowNoInternetPanel();
            return;
        }
        if (userData?.ads is { } ads && ads.IsVideoLoaded())
        {
            ads.ShowVideo(callBack);
            return;
        }
        ShowNoVideoPanel();
    }

    /// <summary>Shows a rewarded video with no reward action (for a designer-bound button).</summary>
    public void VideoAds() => userData?.ads?.ShowVideo();

    /// <summary>Asks the ad controller for an interstitial.</summary>
    public void InterstitialAds() => userData?.ads?.ShowInterstitial();

    public void ShowNoInternetPanel() => ShowMessagePanel(NoInternetText);

    public void ShowNoVideoPanel() => ShowMessagePanel(NoVideoText);

    /// <summary>The title the message panel is built with, for the sorry messages.</summary>
    public const string MessageTitle = "Sorry!";
    /// <summary>What the quit panel says while the store takes writes; otherwise it says why it cannot.</summary>
    public const string QuitSavedText = "Your coins are saved.";
    public const string QuitTitle = "Leaving already?";
    /// <summary>The title of a message that something owed from the last run was paid.</summary>
    public const string WelcomeBackTitle = "Welcome back!";

    private void ShowMessagePanel(string text, string title = MessageTitle)
    {
        if (NoInternetPanel == null)
            return;
        if (NoInternetPanel.GetComponentInChildren<TextLabel>(includeInactive: true) is { } label)
            label.Text = text;
        if (NoInternetPanel.FindChild(NoInternetPanel.Name + " Title")?.GetComponent<TextLabel>() is { } heading)
            heading.Text = title;
        NoInternetPanel.SetActive(true);
    }

    public void CloseInternetPanel() => NoInternetPanel?.SetActive(false);

    /// <summary>The player agrees to rate the game: the offer never returns, and the store page opens.</summary>
    public void rateuson()
    {
        if (userData == null)
            return;
        userData.review = false;
        RateUsPanel?.SetActive(false);
        userData.counterrateUs += 10;
        userData.rateusactive = true;
        Preferences.SetInt(ProfileKeys.RateUsCounter, userData.counterrateUs);
        Platform.OpenUrl(DataKey.StorePage);
    }

    public void rateusoff()
    {
        if (userData != null)
            userData.review = false;
        RateUsPanel?.SetActive(false);
    }

    public const string PrivacyTitle = "Privacy policy";
    public const string PrivacyNotOpenedText = "No browser could open it. You can read it at\n{0}";
    public const string PrivacyNoAddressText = "No address is set for it in this build.";

    /// <summary>Opens the privacy policy; where no browser can, the address is shown instead.</summary>
    public void PrivacyPolicy() => Platform.OpenUrl(DataKey.privacyPolicyURL, () =>
    {
        QuitPanel?.SetActive(false);
        string url = DataKey.privacyPolicyURL;
        ShowMessagePanel(url.Length == 0 ? PrivacyNoAddressText : string.Format(CultureInfo.InvariantCulture, PrivacyNotOpenedText, url), PrivacyTitle);
    });

    public void YesQuit() => Platform.Quit();

    public void NoQuit() => QuitPanel?.SetActive(false);

    /// <summary>Starts (or restarts) the more-bonus boost: the bonus symbol at its most common for 120 s.</summary>
    public void SetMoreBonus()
    {
        if (userData == null)
            return;
        if (!userData.isMoreBonus && iconInfo.Length > LinePays.Bonus)
            userData.tempBonusFrequency = (int)iconInfo[LinePays.Bonus].frequency;
        SetBonusFrequency();
        userData.isMoreBonus = true;
        bonusTimerObject?.SetActive(true);
        userData.moreBonusTimer = MoreBonusSeconds;
        userData.SaveBoosts();
    }

    /// <summary>The bonus symbol appears as often as the most common symbols.</summary>
    public void SetBonusFrequency()
    {
        if (iconInfo.Length > LinePays.Bonus)
            iconInfo[LinePays.Bonus].frequency = IconInfo.Frequency.MostCommon;
    }

    /// <summary>Ends the more-bonus boost: the bonus symbol gets its own frequency back.</summary>
    public void ReSetMoreBonus()
    {
        if (userData == null)
            return;
        // the machine's own frequency: a boost started on another machine stored that one's
        if (iconInfo.Length > LinePays.Bonus)
            iconInfo[LinePays.Bonus].frequency = definition.Symbols.Length > LinePays.Bonus
                ? definition.Symbols[LinePays.Bonus].Frequency
                : (IconInfo.Frequency)userData.tempBonusFrequency;
        userData.isMoreBonus = false;
        bonusTimerObject?.SetActive(false);
        userData.SaveBoosts();
    }

    /// <summary>Writes a countdown as mm:ss.</summary>
    public void setDisplayedTimer(SceneObject? timer, float seconds)
    {
        if (timer?.GetComponent<TextLabel>() is not { } label)
            return;
        int minutes = (int)(seconds / 60);
        int rest = (int)(seconds % 60);
        label.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, rest);
    }
}
