using System.Collections;
using System.Globalization;
using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Machine;

public sealed partial class RududSlots
{
    /// <summary>The frame driver: presses, fades, reel motion and stops, win effects, free spins, rebound, the back key, boosts.</summary>
    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;

        if (prevIconCount != iconsPerReel)
            GenerateNewReels();

        if (generatingLine)
            GenerateNewLine();

        if (Input.PointerPressed)
        {
            mouseButtonDown = true;
            RoutePress(Input.PointerPosition);
        }

        if (Input.PointerReleased)
        {
            mouseButtonDown = false;
            ButtonsUp();
        }

        if (Input.TouchCount > 0 && !touching && !mouseButtonDown)
        {
            var touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began)
            {
                touching = true;
                RoutePress(new Vector3(touch.Position, 0));
            }
        }

        if (Input.TouchCount is 3 or 4 && touching)
        {
            touching = false;
            ButtonsUp();
        }

        foreach (var fade in bonusInfo.fadeObjects)
        {
            if (fade == null || fade.Color.A == fadeValue)
                continue;
            fade.Color = fade.Color.WithAlpha(MathUtil.MoveTowards(fade.Color.A, fadeValue, dt));
        }

        if (userData is { inBonusGame: true } && bonusInfo.bonusBackground?.GetComponent<AudioSource>() is { } background)
            background.Volume = MathUtil.MoveTowards(background.Volume, 1 - fadeValue, dt);

        if (spinning)
        {
            curSpinSpeed = ReelSpeed;
            for (int r = 0; r < numOfReels && r < reelInfo.Length; r++)
            {
                var reel = reelInfo[r];
                float stop = reel.targetPosition - reboundAmount;
                if (reel.spinning)
                {
                    var t = reel.reel.Transform;
                    float y = t.Position.Y;
                    t.Position = t.Position with { Y = MathUtil.MoveTowards(y, stop, curSpinSpeed * dt) };
                }
                if (reel.reel.Transform.Position.Y == stop && reel.spinning)
                    StopReel(r);
            }
        }

        if (displayWinningEffects)
            WinEffectsStep();
        CoinShowerStep();

        if (userData is { scattersLeft: > 0 })
            FreeSpinStep();

        foreach (var reel in reelInfo)
        {
            if (reel.spinning)
                continue;
            var t = reel.reel.Transform;
            float y = t.Position.Y;
            if (y < reel.targetPosition)
            {
                float k = System.Math.Clamp(dt * reboundSpeed, 0f, 1f);
                t.Position = t.Position with { Y = y + (reel.targetPosition - y) * k };
            }
        }

        // messages wait for the panels and adverts before them
        if (userData != null && !DialogShown && !AdvertShowing && userData.TakeNotice() is { } notice)
            ShowMessagePanel(notice.Text, notice.Title);

        // an advert covers the machine: no key reaches it, as no press does
        if (!AdvertShowing)
        {
            if (Input.KeyPressed(Key.Escape))
                BackKey();
            if (Input.KeyPressed(Key.Space))
                SpinKey();
        }
        // letting go of the key lifts the button, as letting go of the pointer does
        if (spinKeyHeld && !Input.KeyHeld(Key.Space))
        {
            spinKeyHeld = false;
            if (!mouseButtonDown)
                ButtonsUp();
        }

        ShowDoublePayout();

        if (userData is { isMoreBonus: true })
        {
            userData.moreBonusTimer -= dt;
            setDisplayedTimer(bonusTimerObject, userData.moreBonusTimer);
            if (userData.moreBonusTimer <= 0)
                ReSetMoreBonus();
        }
    }

    /// <summary>A press goes to the panel or, in the pick bonus, to the chests.</summary>
    private void RoutePress(Vector3 position)
    {
        if (AdvertShowing)
            return;
        // an open panel is modal: a press beside it reaches nothing behind it
        if (userData is { inBonusGame: false } && !DialogShown && !doubleWin)
            Click(position);
        if (userData is { inBonusGame: true, inExternalBonusGame: false } && picks > 0)
            ClickBonus(position);
    }

    /// <summary>The space bar works like a press on the spin button.</summary>
    private void SpinKey()
    {
        if (userData is not { inBonusGame: false } || doubleWin || DialogShown || AdvertShowing)
            return;
        foreach (var b in buttonInfo)
        {
            if (b.sprite != null && b.functionType == ButtonInfo.FunctionType.Spin)
            {
                Press(b);
                spinKeyHeld = true;
                return;
            }
        }
    }

    // The space bar pressed the spin button and has not been let go yet.
    private bool spinKeyHeld;

    /// <summary>An advert covers the screen, as the ad network's own screen would on a phone.</summary>
    private bool AdvertShowing => userData?.ads is { Showing: true };

    /// <summary>A scene panel is open over the machine.</summary>
    // asked every frame, so it makes no array to ask it
    private bool DialogShown => ComfortMenuOpen || BonusSpinPanel is { ActiveSelf: true } || QuitPanel is { ActiveSelf: true }
        || RateUsPanel is { ActiveSelf: true } || NoInternetPanel is { ActiveSelf: true };

    private void BackKey()
    {
        if (CloseComfortMenu())
            return;
        if (doubleWin)
            doubleWin = false;
        else if (RateUsPanel != null && RateUsPanel.ActiveSelf)
        {
            RateUsPanel.SetActive(false);
            if (userData != null)
                userData.review = false;
        }
        else if (isBoost)
            isBoost = false;
        else if (isOutOfMoney)
            isOutOfMoney = false;
        else if (BonusSpinPanel != null && BonusSpinPanel.ActiveSelf)
            BonusSpinWin();
        else if (NoInternetPanel != null && NoInternetPanel.ActiveSelf)
            CloseInternetPanel();   // a message first, never the quit panel under it
        // a bonus under way leaves the machine for its stage or its scene: the quit panel would only flash before it
        else if (QuitPanel != null && (QuitPanel.ActiveSelf || userData is not { inBonusGame: true }))
        {
            if (!QuitPanel.ActiveSelf && QuitPanel.GetComponentInChildren<TextLabel>(includeInactive: true) is { } message)
                message.Text = Preferences.Problem is { } problem ? $"Your coins cannot be saved:\n{problem}." : QuitSavedText;
            QuitPanel.SetActive(!QuitPanel.ActiveSelf);
        }
    }

    // the waits of every spin and blink, made once
    private static readonly WaitSeconds WindUp = Engine.Wait.Seconds(0.4f);
    private static readonly WaitSeconds WinBetBlink = Engine.Wait.Seconds(WinBetBlinkSeconds);
    private static readonly WaitSeconds CollectBlink = Engine.Wait.Seconds(CollectBlinkSeconds);

    /// <summary>One spin: takes <paramref name="Deduction"/> coins after the wind-up, builds and evaluates the outcome, sets the reels moving.</summary>
    public IEnumerator Spin(float Deduction)
    {
        var profile = userData;
        if (profile != null)
        {
            profile.counterBonus += 1;
            if (profile.coins < 10)
                isOutOfMoney = true;
            if (profile.winDoubleBet)
                setDefaultButtonLeaderBoard();
            if (profile.doubleWinEnabled && !profile.doubleWinPayout)
            {
                profile.counterDoubleWin += 1;
                if (profile.counterDoubleWin >= profile.nextDoubleWinPopup)
                {
                    doubleWin = true;
                    profile.counterDoubleWin = 0;
                    yield break;
                }
            }
        }
        if (spinning || profile == null || profile.inBonusGame || profile.scatterSpinning || Deduction > profile.coins)
            yield break;

        effectsTimer = 0;
        totalPayout = 0;
        displayWinningEffects = false;
        if (coinShowerEmission != null)
            coinShowerEmission.Enabled = false;

        DarkenButtons();
        UpdateText();

        if (spinsAudio.Length > 0 && audioInfo.Length > 0)
        {
            audioInfo[0].audioClip = spinsAudio[spinsAudioCounter];
            spinsAudioCounter = (spinsAudioCounter + 1) % spinsAudio.Length;
            if (audioInfo[0].audioClip is { } clip && OwnAudio is { } own)
            {
                own.Volume = audioInfo[0].audioVolume;
                own.Clip = clip;
                own.Loop = false;
                own.Play();
            }
        }

        spinning = true;

        yield return WindUp;

        // The outcome is decided first; then the bet, the experience and the win now owed reach the store
        // in one write, so whatever ends the run from here on, the next start pays the win exactly once.
        GenerateNewReels();
        CalculatePayout();
        float win = TotalLineWin();
        using (Preferences.Batch())
        {
            profile.TakeBet(Deduction);
            AddExperience(BetPerLine * lineCount);
            profile.DecideWin(win);
            SpinBegan?.Invoke(Deduction);
        }
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"spin: bet {Deduction}, win {win}, coins {profile.coins:f0}"));

        foreach (var reel in reelInfo)
        {
            reel.spinning = true;
            Blur(reel, true);
            if (reel.reel.GetComponent<AudioSource>() is { } source)
            {
                source.Volume = audioInfo.Length > 1 ? audioInfo[1].audioVolume : 1;
                source.LinearRolloff = true;
                source.SpatialBlend = 0;
            }
        }
    }

    /// <summary>Stops one reel; the last one settles the spin.</summary>
    public void StopReel(int key)
    {
        var stopped = reelInfo[key];
        stopped.spinning = false;
        Blur(stopped, false);
        if (audioInfo.Length >= 2 && audioInfo[1].audioClip is { } thunk)
            stopped.reel.GetComponent<AudioSource>()?.PlayOneShot(thunk);
        if (key != numOfReels - 1)
            return;

        spinning = false;
        curSpinSpeed = 0;
        OwnAudio?.Stop();

        float totalWin = TotalLineWin();
        foreach (var line in linesInfo.lineInfo)
        {
            if (line.winningValue == 0 && userData != null && userData.counterBonus >= userData.nextBonus)
                BonusSpinPanel?.SetActive(true);
            if (!line.winner)
                continue;
            for (int j = 0; j < 3 && j < line.winningIconIDs.Length; j++)
            {
                int row = line.winningIconIDs[j];
                if (row == 4)
                    continue;
                int r = payoutOrder == PayoutOrder.fromLeft ? j : numOfReels - 1 - j;
                var strip = reelInfo[r].slotOrder;
                strip[strip.Length - 1 - row].canAnimate = true;
            }
        }

        if (tempBonusState > 0)
            CallBonus();

        if (BetPerLine > 0 && totalWin / BetPerLine > BigWinLineBets)
            displayWinningEffects = true;

        // the credit and the end of the debt are one write
        using (Preferences.Batch())
        {
            if (totalWin > 0)
                AddCoins(totalWin, true);
            userData?.SettleDecidedWin();
        }
        if (totalWin > 0)
        {
            if (userData != null)
                userData.winDoubleBet = true;
            if (buttonInfo.Length > 5)
            {
                tempButtonUp = buttonInfo[5].buttonUp;
                tempButtonDown = buttonInfo[5].buttonDown;
                buttonInfo[5].buttonDown = winBetButtonDown;
            }
            StartRoutine(BlinkWinBet(), nameof(BlinkWinBet));
        }
        else if (userData != null)
        {
            userData.winDoubleBet = false;
        }

        if (tempScatter > 0)
            AwardScatters();

        if (userData is { scattersLeft: 0 })
        {
            // an offer open, or a bonus this spin started, keeps the panel dim
            if (BonusSpinPanel is { ActiveSelf: true } || userData.inBonusGame)
                DarkenButtons();
            else
                LightenButtons();
        }

        if (displayWinningEffects)
        {
            // a new big win gets its whole time, even while the last banner is still up
            StopRoutine(nameof(ShowBigWin));
            StartRoutine(ShowBigWin(), nameof(ShowBigWin));
        }
        PlayWinSound(totalWin, displayWinningEffects);

        for (int r = 0; r < reelInfo.Length; r++)
        {
            int n = reelInfo[r].slotOrder.Length;
            for (int s = n - 1; s >= n - 3 && s >= 0; s--)
                if (CellAnimates(r, s))
                    StartRoutine(CheckForAnimatedIcons(r, s), nameof(CheckForAnimatedIcons));
        }

        UpdateText();
        SpinSettled?.Invoke(totalWin);
    }

    /// <summary>What the evaluated lines pay together.</summary>
    private float TotalLineWin()
    {
        float total = 0;
        foreach (var line in linesInfo.lineInfo)
            if (line.winningValue > 0)
                total += line.winningValue;
        return total;
    }

    /// <summary>A running reel's cells blur along its motion.</summary>
    private static void Blur(ReelInfo reel, bool on)
    {
        var streak = on ? new Vector2(0, ReelSpeed / 60f) : Vector2.Zero;
        foreach (var cell in reel.slotOrder)
            if (cell.sprite.GetComponent<SpriteRenderer>() is { } shown)
                shown.Streak = streak;
    }

    public IEnumerator Wait(float second)
    {
        yield return Engine.Wait.Seconds(second);
    }
}
