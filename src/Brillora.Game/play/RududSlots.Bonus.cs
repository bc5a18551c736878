using System.Collections;
using System.Globalization;
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Play;
using Brillora.Game.Profile;

namespace Brillora.Game.Machine;

public sealed partial class RududSlots
{
    public const float CollectBlinkSeconds = 0.3f;
    public const float AnnounceSeconds = 3.1f;
    public const float StageFadeSeconds = 0.5f;
    public const float LastPickSeconds = 1f;
    public const float RevealSeconds = 2f;
    public const float CloseSeconds = 0.3f;
    public const string ChestTag = "Item";

    /// <summary>Advances the bonus cycle and starts the bonus it points to.</summary>
    public void CallBonus()
    {
        if (userData == null)
            return;
        // The cycle must move first, because StartBonus reads the step that this call has just
        // stored.
        SetNextBonus();
        StartBonus(userData.bonusGame, tempBonusState);
    }

    /// <summary>What an interrupted pick bonus had decided: its chests' arrangement and the chests opened.</summary>
    private float[]? replayChests;
    private int[] replayOpened = [];
    /// <summary>The chests opened in the pick bonus under way, in the order they were picked.</summary>
    private readonly List<int> openedChests = new();
    /// <summary>Decides the outcome of the bonus game under way (the dice's throw), kept with what it owes.</summary>
    private int bonusSeed;

    /// <summary>
    /// Starts the bonus of cycle step <paramref name="step"/>, the pick bonus with <paramref name="givenPicks"/> picks.
    /// A start the machine cannot take now (the reels spin, a bonus runs) is dropped: the cycle has moved on, and
    /// nothing is owed for it, so no later start plays it or overwrites what the bonus under way owes.
    /// </summary>
    private void StartBonus(int step, int givenPicks, BonusLedger.Owed? replay = null)
    {
        if (spinning || userData is not { inBonusGame: false })
        {
            Log.Write($"bonus dropped: the {BonusCycle.Name(step)} cannot start while {(spinning ? "the reels spin" : "a bonus runs")}");
            return;
        }
        bonusSeed = replay is { Seed: not 0 } again ? again.Seed : Random.Range(1, int.MaxValue);
        replayChests = replay?.Chests;
        replayOpened = replay is { } r ? [.. r.Opened.Distinct().Where(i => i >= 0 && i < bonusInfo.bonusItemInfo.Length)] : [];
        if (replayOpened.Length >= givenPicks)
            replayOpened = [];
        if (replay == null && step is >= 1 and <= BonusCycle.Steps)
            OweBonus(step, givenPicks, bonusSeed);
        switch (step)
        {
            case 1:
                picks = givenPicks - replayOpened.Length;
                StartRoutine(BonusFade(), nameof(BonusFade));
                break;
            case 2: StartRoutine(Wheel(), nameof(Wheel)); break;
            case 3: StartRoutine(Memory(), nameof(Memory)); break;
            case 4: StartRoutine(Dice(), nameof(Dice)); break;
            case 5: StartRoutine(HorceRace(), nameof(HorceRace)); break;
        }
    }

    /// <summary>Moves the bonus cycle on by one step, stored at once so a restart does not give the same bonus again.</summary>
    public void SetNextBonus()
    {
        if (userData == null)
            return;
        userData.bonusGame = BonusCycle.Next(userData.bonusGame);
        Preferences.SetInt(ProfileKeys.BonusGame, userData.bonusGame);
    }

    /// <summary>A press during the pick bonus: the chest under it opens.</summary>
    public void ClickBonus(Vector3 position)
    {
        var cam = bonusInfo.bonusCamera;
        if (cam == null || World.Physics.Raycast(cam.ScreenPointToRay(position), 100, cam.CullingMask) is not { } hit)
            return;
        var chest = hit.SceneObject;
        if (chest.Tag != ChestTag || chest.GetComponent<BonusObjectValue>() is null)
            return;
        if (audioInfo.Length > 6 && audioInfo[6].audioClip is { } clip && cam.SceneObject.GetComponent<AudioSource>() is { } source)
        {
            source.Volume = audioInfo[6].audioVolume;
            source.PlayOneShot(clip);
        }
        OpenChest(chest);
        picks -= 1;
        openedChests.Add(Array.FindIndex(bonusInfo.bonusItemInfo, item => item.@object == chest));
        // the pick is stored as it is made, and the sum with the last one, so that no end of the run re-deals it
        BonusLedger.Picked(Preferences, openedChests, picks == 0 ? bonusWinnings : null);
        if (bonusInfo.bonusAmountText != null)
            bonusInfo.bonusAmountText.Text = picks.ToString(CultureInfo.InvariantCulture);
        StartRoutine(CheckPicks(), nameof(CheckPicks));
    }

    /// <summary>A chest opens: its value is added and shown, and it cannot be picked again.</summary>
    private void OpenChest(SceneObject chest)
    {
        if (chest.GetComponent<BonusObjectValue>() is not { } value)
            return;
        bonusWinnings += value.Value;
        value.displayValue = true;
        if (chest.GetComponent<SpriteRenderer>() is { } shown)
        {
            closedChest = shown.Sprite;
            shown.Sprite = openChest;
        }
        if (chest.GetComponent<BoxCollider>() is { } collider)
            collider.Enabled = false;
    }

    /// <summary>
    /// The chests' values for this pick bonus: those an interrupted one had dealt, or a new shuffle, stored at
    /// once so that ending the run cannot deal again.
    /// </summary>
    private void ArrangeChests()
    {
        var values = bonusInfo.winningAmounts;
        openedChests.Clear();
        if (replayChests is { } dealt && dealt.Length == values.Length && dealt.Order().SequenceEqual(values.Order()))
        {
            dealt.CopyTo(values, 0);
            return;
        }
        picks += replayOpened.Length;
        replayOpened = [];
        RandomArrangement(values);
        BonusLedger.Arranged(Preferences, values);
    }

    /// <summary>Shuffles in place so that every value leaves its place (a random cycle).</summary>
    public void RandomArrangement(float[] values)
    {
        for (int i = values.Length - 1; i > 0; i--)
        {
            // The promise that no value stays put needs j to be below i. With three values, i = 2
            // swaps with place 0 or 1, then i = 1 swaps with place 0. An empty or single-value
            // array is left as it is.
            int j = Random.Range(0, i);
            (values[i], values[j]) = (values[j], values[i]);
        }
    }

    /// <summary>Every chest shows the closed picture.</summary>
    public void CloseChest()
    {
        foreach (var item in bonusInfo.bonusItemInfo)
            if (item.@object?.GetComponent<SpriteRenderer>() is { } shown)
                shown.Sprite = closedChest;
    }

    /// <summary>The pick bonus starts: announcement, the reels fade, the stage comes up with its chests filled.</summary>
    public IEnumerator BonusFade()
    {
        if (userData == null)
            yield break;
        userData.inBonusGame = true;
        if (scatterObject is { ActiveSelf: true })
            scatterObject.SetActive(false);
        if (bonusInfo.bonusAmountText != null)
            bonusInfo.bonusAmountText.Text = picks.ToString(CultureInfo.InvariantCulture);   // a replayed bonus has no offer count behind it
        bonusInfo.bonusInfoParent?.SetActive(true);
        ArrangeChests();
        Log.Write("pick bonus chests " + string.Join(",", bonusInfo.winningAmounts.Select(v => v.ToString(CultureInfo.InvariantCulture))));
        if (OwnAudio is { IsPlaying: true } own)
            own.Stop();
        PlaySpecial(3);
        // nothing on the panel takes a press while the bonus is announced and played: it says so by dimming
        DarkenButtons();
        bonusInfo.bonusText?.GetComponent<Animator>()?.Play("ShowBonusWord");
        yield return Engine.Wait.Seconds(AnnounceSeconds);

        tempBonusState = 0;
        displayWinningEffects = false;
        if (coinShowerEmission != null)
            coinShowerEmission.Enabled = false;
        foreach (var line in linesInfo.lineInfo)
            line.lineParent?.SetActive(false);
        fadeValue = 0;
        userData.fluxCoins = userData.coins;
        userData.UpdateUserInfo();
        foreach (var reel in reelInfo)
            reel.reel.SetActive(false);
        PlaySpecial(4);
        var background = bonusInfo.bonusBackground;
        background?.GetComponent<Animator>()?.Play("BonusStart");
        if (audioInfo.Length > 5 && background?.GetComponent<AudioSource>() is { } music)
        {
            music.Clip = audioInfo[5].audioClip;
            music.Loop = true;
            music.Play();
        }
        var items = bonusInfo.bonusItemInfo;
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].@object is not { } chest)
                continue;
            if (chest.GetComponent<SpriteRenderer>() is { } shown)
                shown.Enabled = true;
            if (chest.GetComponent<BoxCollider>() is { } collider)
                collider.Enabled = true;
            if (chest.GetComponent<BonusObjectValue>() is { } value)
                value.Value = i < bonusInfo.winningAmounts.Length ? bonusInfo.winningAmounts[i] * BetPerLine : 0;
        }
        // an interrupted bonus shows the chests it had opened, their values counted
        foreach (int opened in replayOpened)
        {
            if (opened >= 0 && opened < items.Length && items[opened].@object is { } chest && !openedChests.Contains(opened))
            {
                OpenChest(chest);
                openedChests.Add(opened);
            }
        }
        replayOpened = [];
        yield return Engine.Wait.Seconds(StageFadeSeconds);

        if (slotCamera?.GetComponent<Camera>() is { } slotCam)
            slotCam.Enabled = false;
        if (bonusInfo.bonusCamera != null)
            bonusInfo.bonusCamera.Enabled = true;
    }

    /// <summary>After the last pick the bonus ends a second later.</summary>
    public IEnumerator CheckPicks()
    {
        if (picks != 0)
            yield break;
        yield return Engine.Wait.Seconds(LastPickSeconds);
        StartRoutine(EndBonusGame(), nameof(EndBonusGame));
    }

    /// <summary>Every value is shown, the stage fades back to the reels and the sum is credited.</summary>
    public IEnumerator EndBonusGame()
    {
        picks = 0;
        if (userData is { winDoubleBet: true })
            setDefaultButtonLeaderBoard();
        bonusInfo.bonusInfoParent?.SetActive(false);
        foreach (var item in bonusInfo.bonusItemInfo)
        {
            if (item.@object is not { } chest)
                continue;
            if (chest.GetComponent<SpriteRenderer>() is { } shown)
                shown.Enabled = false;
            if (chest.GetComponent<BoxCollider>() is { } collider)
                collider.Enabled = false;
            if (chest.GetComponent<BonusObjectValue>() is { } value)
                value.displayValue = true;
        }
        yield return Engine.Wait.Seconds(RevealSeconds);

        foreach (var item in bonusInfo.bonusItemInfo)
        {
            if (item.@object?.GetComponent<BonusObjectValue>() is { } value)
                value.displayValue = false;
            item.valueOpacity = 0;
        }
        var background = bonusInfo.bonusBackground;
        background?.GetComponent<Animator>()?.Play("BonusEnd");
        if (audioInfo.Length > 7 && audioInfo[7].audioClip is { } endClip && specialAudio != null)
        {
            specialAudio.Volume = audioInfo[7].audioVolume;
            specialAudio.PlayOneShot(endClip);
        }
        yield return Engine.Wait.Seconds(CloseSeconds);

        if (userData != null)
        {
            userData.inBonusGame = false;
            userData.winDoubleBet = false;
        }
        if (bonusInfo.bonusCamera != null)
            bonusInfo.bonusCamera.Enabled = false;
        // the machine comes back as it was: in its own viewport above the banner (a full-screen one drew it larger and
        // BOOST under the banner until the fade was over), and with its reels showing through the fade
        if (slotCamera?.GetComponent<Camera>() is { } slotCam)
            slotCam.Enabled = true;
        fadeValue = 1;
        ShowReels(facesOnly: true);
        LightenButtons();
        var probe = bonusInfo.fadeObjects.Length > 1 ? bonusInfo.fadeObjects[1] : null;
        while (probe != null && probe.Color.A < fadeValue)
            yield return Engine.Wait.Seconds(0.01f);

        StartRoutine(ViewPortRect(), nameof(ViewPortRect));
        PayBonus(bonusWinnings);
        Log.Write($"pick bonus paid {bonusWinnings}");
        displayWinningEffects = true;
        bonusWinnings = 0;
        UpdateText();
        if (background?.GetComponent<AudioSource>() is { IsPlaying: true } music)
            music.Stop();
        ShowReels(facesOnly: false);
        CloseChest();

        if (userData != null)
        {
            userData.interstitialBonusCounter += 1;
            if (userData.interstitialBonusCounter > 0)
            {
                userData.interstitialBonusCounter = 0;
                InterstitialAds();
                yield return Engine.Wait.Seconds(0.3f);
            }
        }
    }

    /// <summary>
    /// Shows every reel; with <paramref name="facesOnly"/> only the three cells on the rows, since the rest of each strip
    /// lies under the panel and would show through it while the machine fades back in.
    /// </summary>
    private void ShowReels(bool facesOnly)
    {
        foreach (var reel in reelInfo)
        {
            reel.reel.SetActive(true);
            int n = reel.slotOrder.Length;
            for (int k = 0; k < n; k++)
                if (reel.slotOrder[k].sprite?.GetComponent<SpriteRenderer>() is { } shown)
                    shown.Enabled = !facesOnly || k >= n - 3;
        }
    }

    /// <summary>One-shot bonus sound <paramref name="slot"/> on the special source, when the slot exists.</summary>
    private void PlaySpecial(int slot)
    {
        if (audioInfo.Length <= slot || specialAudio == null || audioInfo[slot].audioClip is not { } clip)
            return;
        // Stops the earlier sound first, so that the announcement and stage sounds don't overlap.
        if (specialAudio.IsPlaying)
            specialAudio.Stop();
        specialAudio.Volume = audioInfo[slot].audioVolume;
        specialAudio.PlayOneShot(clip);
    }

    /// <summary>The chests' values over them, in screen pixels, while a bonus runs.</summary>
    private void DrawChestValues()
    {
        // OnGui calls this before it sets its canvas matrix, so sizes are scaled here by hand.
        if (userData is not { inBonusGame: true } || bonusInfo.bonusCamera is not { } cam)
            return;
        var screen = World.ScreenSize;
        // Sizes are given for a screen 480 wide: at 960 pixels s is 2, the font 48 and each plate
        // 200 by 160.
        float s = screen.X / 480;
        chestValueStyle = chestValueStyle is { } style && style.FontSize == 24 * s ? style : Gui.Skin.Label with { FontSize = 24 * s, Alignment = TextAlign.MiddleCenter };
        // The cap keeps a very long frame from pushing the opacity past 1. At 0.1 s a frame,
        // opacity goes from 0 to 0.1, then 0.19, slowing as it nears 1.
        float step = MathF.Min(Time.DeltaTime, 1);
        foreach (var item in bonusInfo.bonusItemInfo)
        {
            if (item.@object is not { IsDestroyed: false } chest || chest.GetComponent<BonusObjectValue>() is not { displayValue: true } value)
                continue;
            item.valueOpacity += (1 - item.valueOpacity) * step;
            var point = cam.WorldToScreenPoint(chest.Transform.Position);
            // Centres the plate on the chest. The camera's y runs upwards and the GUI's downwards,
            // hence the subtraction from the screen height.
            var rect = new Rect(point.X - 50 * s, screen.Y - point.Y - 40 * s, 100 * s, 80 * s);
            // This tint is left on afterwards; OnGui sets white again before drawing its panels.
            Gui.Color = new Color(1, 1, 1, item.valueOpacity);
            Gui.DrawTexture(rect, chestValuePlate);
            DrawOutline(Gui, rect, value.Value.ToString(CultureInfo.InvariantCulture), Color.Black, chestValueStyle);
        }
    }

    /// <summary>
    /// Kept between frames and rebuilt only when the screen width changes the font size.
    /// </summary>
    private GuiStyle? chestValueStyle;

    /// <summary>Drawn under each chest value, so the values of the reveal stand out on the empty stage.</summary>
    public Sprite? chestValuePlate;

    /// <summary>Accepts the bonus-spin offer.</summary>
    public void BonusSpinWin()
    {
        // a bonus already under way keeps the offer for afterwards rather than starting a second one over it
        if (userData is not { inBonusGame: false })
            return;
        tempBonusState = 3;
        BonusSpinPanel?.SetActive(false);
        userData.counterBonus = 0;
        // the offer's dimming lifts, and the bonus's announcement dims the panel again
        LightenButtons();
        CallBonus();
    }

    /// <summary>Collects the free bonus.</summary>
    public void CollectBonus()
    {
        if (spinning || userData == null || userData.inBonusGame || userData.scatterSpinning)
            return;
        // collected and owed in one write: however the run ends, the next start either plays the bonus or finds it
        // paid, and never offers the free bonus again
        using (Preferences.Batch())
        {
            userData.setLastFreeBonus();
            tempBonusState = 3;
            userData.freeBonusActive = false;
            userData.SetBoolPrefs(ProfileKeys.FreeBonusActive, false);
            CallBonus();
        }
        if (buttonInfo.Length > 8)
            buttonInfo[8].sprite?.SetActive(false);
    }

    /// <summary>Makes the collect button show and blink while the free bonus is ready.</summary>
    public IEnumerator ShowCollectBonus()
    {
        var button = buttonInfo.Length > 8 ? buttonInfo[8] : null;
        button?.sprite?.SetActive(true);
        // The loop only swaps the two pictures; hiding the button is left to CollectBonus.
        while (userData is { freeBonusActive: true })
        {
            if (button?.sprite?.GetComponent<SpriteRenderer>() is { } shown)
            {
                if (collectBonusButtonLight)
                {
                    shown.Sprite = collectBonusButtonUpLight;
                    collectBonusButtonLight = false;
                }
                else
                {
                    shown.Sprite = button.buttonUp;
                    collectBonusButtonLight = true;
                }
            }
            yield return CollectBlink;
        }
    }
}
