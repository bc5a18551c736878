using System.Collections;
using System.Globalization;
using Brillora.Engine;

namespace Brillora.Game.Machine;

public sealed partial class RududSlots
{
    public const float BigWinSeconds = 2.5f;
    public const float WinBetBlinkSeconds = 0.3f;
    public const float FreeSpinDelay = 3f;
    public const float FirstFreeSpinDelay = 2f;

    /// <summary>While the win effects last: the winning lines show.</summary>
    private void WinEffectsStep()
    {
        foreach (var line in linesInfo.lineInfo)
        {
            if (!line.winner)
                continue;
            if (effectsTimer < 0.75f)
                line.lineParent?.SetActive(true);
            if (effectsTimer > 0.75f)
            {
                line.lineParent?.SetActive(false);
                if (effectsTimer >= 1)
                    effectsTimer = 0;
            }
        }
    }

    /// <summary>
    /// Every frame: the coin shower starts while the win effects are on and the coins count up, and stops when the
    /// count-up ends, even when something ended the win effects meanwhile (a change of the line count).
    /// </summary>
    private void CoinShowerStep()
    {
        if (userData == null || coinShowerEmission == null)
            return;
        if (showerHeld > 0)
            showerHeld -= Time.DeltaTime;
        bool counting = (userData.fluxCoins != userData.coins || showerHeld > 0) && !AdvertShowing;
        if (counting && displayWinningEffects && !coinShowerEmission.Enabled)
            coinShowerEmission.Enabled = true;
        else if (!counting && coinShowerEmission.Enabled)
            coinShowerEmission.Enabled = false;
    }

    private static readonly WaitSeconds BigWinWait = Engine.Wait.Seconds(BigWinSeconds);

    // the symbols' animation waits, one per hold time, made once: a big win animates many cells frame by frame
    private readonly Dictionary<float, WaitSeconds> holdWaits = new();

    private WaitSeconds HoldWait(float seconds)
    {
        if (!holdWaits.TryGetValue(seconds, out var wait))
            holdWaits[seconds] = wait = Engine.Wait.Seconds(seconds);
        return wait;
    }

    /// <summary>The banners beyond the big win's, and the level's and the bonus's (designer).</summary>
    public Play.Moments? moments;

    private float showerHeld;

    /// <summary>Keeps the coin shower running for <paramref name="seconds"/>, whether coins count up or not.</summary>
    public void HoldCoinShower(float seconds)
    {
        showerHeld = MathF.Max(showerHeld, seconds);
        if (coinShowerEmission != null && !AdvertShowing)
            coinShowerEmission.Enabled = true;
    }

    /// <summary>
    /// Shows the big-win banner for 2.5 s; a win above 100 or 250 times the bet per line shows its bigger tier instead,
    /// for longer and with a longer shower.
    /// </summary>
    public IEnumerator ShowBigWin()
    {
        float win = TotalLineWin();
        if (BetPerLine > 0 && moments?.TierOf(win / BetPerLine) is { } tier)
        {
            bigWin?.SetActive(false);
            moments.Show(tier, "+" + win.ToString("N0", CultureInfo.InvariantCulture));
            yield break;
        }
        bigWin?.SetActive(true);
        bigWin?.GetComponent<Animator>()?.Play("in");
        yield return BigWinWait;
        bigWin?.SetActive(false);
    }

    /// <summary>Plays the win animation of cell <paramref name="s"/> of reel <paramref name="r"/> once, if it is marked.</summary>
    public IEnumerator CheckForAnimatedIcons(int r, int s)
    {
        if (!CellAnimates(r, s))
            yield break;
        var cell = reelInfo[r].slotOrder[s];
        var frames = iconInfo[cell.ID].spriteAnimation;
        float hold = iconInfo[cell.ID].animatedFramesPerSecond;
        for (int i = 0; i < frames.Length; i++)
        {
            if (frames[i] != null && !cell.sprite.IsDestroyed && cell.sprite.GetComponent<SpriteRenderer>() is { } shown)
                shown.Sprite = frames[i];
            if (spinning)
                continue;
            yield return HoldWait(hold);
            if (!spinning && i == frames.Length - 1)
            {
                if (!cell.sprite.IsDestroyed && cell.sprite.GetComponent<SpriteRenderer>() is { } rest)
                    rest.Sprite = frames[0];
                cell.canAnimate = false;
            }
        }
    }

    /// <summary>
    /// True when cell <paramref name="s"/> of reel <paramref name="r"/> is marked to play its win animation and has
    /// one; the spin's end starts the animation only for those, as the nine cells it looks at mostly have none to play.
    /// </summary>
    private bool CellAnimates(int r, int s)
    {
        if (r >= reelInfo.Length || s < 0 || s >= reelInfo[r].slotOrder.Length)
            return false;
        var cell = reelInfo[r].slotOrder[s];
        return cell.canAnimate && cell.ID < iconInfo.Length && iconInfo[cell.ID].spriteAnimation.Length > 0;
    }

    /// <summary>Blinks the win-bet button every 0.3 s while the last win can be doubled.</summary>
    public IEnumerator BlinkWinBet()
    {
        while (userData is { winDoubleBet: true })
        {
            if (buttonInfo.Length > 5)
            {
                var sprite = winBetButtonLight ? winBetButtonUpLight : winBetButtonUp;
                if (buttonInfo[5].sprite?.GetComponent<SpriteRenderer>() is { } shown)
                    shown.Sprite = sprite;
                buttonInfo[5].buttonUp = sprite;
            }
            winBetButtonLight = !winBetButtonLight;
            yield return WinBetBlink;
        }
    }

    /// <summary>Gives button 5 back its own pictures and ends the win-bet offer.</summary>
    public void setDefaultButtonLeaderBoard()
    {
        if (buttonInfo.Length > 5)
        {
            var b = buttonInfo[5];
            b.buttonUp = tempButtonUp;
            b.buttonDown = tempButtonDown;
            if (b.sprite?.GetComponent<SpriteRenderer>() is { } shown)
                shown.Sprite = b.buttonUp;
        }
        if (userData != null)
            userData.winDoubleBet = false;
    }

    /// <summary>A themed machine's phrase for a line win, or its fanfare for a big one; the first machine has neither.</summary>
    private void PlayWinSound(float win, bool big)
    {
        if (win <= 0 || tempBonusState != 0 || specialAudio == null || (big ? bigWinSound : winSound) is not { } clip)
            return;
        if (specialAudio.IsPlaying)
            specialAudio.Stop();
        specialAudio.Volume = 0.6f;
        specialAudio.PlayOneShot(clip);
    }

    /// <summary>Free spins won at the spin end join the pending ones.</summary>
    private void AwardScatters()
    {
        scatterTimer = FirstFreeSpinDelay;
        if (userData != null)
            userData.scattersLeft += tempScatter;
        tempScatter = 0;
        if (tempBonusState == 0 && specialAudio != null && audioInfo.Length > 2)
        {
            if (specialAudio.IsPlaying)
                specialAudio.Stop();
            specialAudio.Volume = audioInfo[2].audioVolume;
            specialAudio.PlayOneShot(audioInfo[2].audioClip);
        }
    }

    /// <summary>Each frame while free spins are pending: the count and, outside bonuses, the countdown.</summary>
    private void FreeSpinStep()
    {
        if (userData == null)
            return;
        if (scatterCountObject != null)
        {
            string text = userData.scattersLeft.ToString("f0", CultureInfo.InvariantCulture);
            if (scatterCountObject.Text != text)
                scatterCountObject.Text = text;
        }
        if (!userData.inBonusGame && tempBonusState == 0)
            EngageScatters();
    }

    /// <summary>Starts a free spin 3 s after the last spin ended; the last one hides the free-spin panel.</summary>
    public void EngageScatters()
    {
        if (userData == null)
            return;
        if (scatterObject != null && !scatterObject.ActiveSelf)
            scatterObject.SetActive(true);
        if (spinning)
        {
            scatterTimer = FreeSpinDelay;
            return;
        }
        if (userData.inBonusGame)
            return;
        scatterTimer -= Time.DeltaTime;
        if (scatterTimer < 0)
        {
            StartRoutine(Spin(0), nameof(Spin));
            scatterTimer = FreeSpinDelay;
            userData.scattersLeft -= 1;
            if (userData.scattersLeft == 0)
                scatterObject?.SetActive(false);
        }
    }
}
