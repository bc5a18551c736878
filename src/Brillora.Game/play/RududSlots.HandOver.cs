using System.Collections;
using System.Globalization;
using Brillora.Engine;
using Brillora.Game.Bonus.Cards;
using Brillora.Game.Bonus.Dice;
using Brillora.Game.Bonus.HorseRace;
using Brillora.Game.Bonus.Wheel;
using Brillora.Game.Leaderboard;
using Brillora.Game.Memory;
using Brillora.Game.Play;
using Brillora.Game.Profile;

namespace Brillora.Game.Machine;

public sealed partial class RududSlots
{
    public const float LaunchSeconds = 4f;
    public const string RecoveredText = "Your last bonus was interrupted:\nits {0} coins are added to your balance.";
    public const string RecoveredStakeText = "Your last double up was interrupted:\nits {0} coins are added to your balance.";

    public IEnumerator Wheel() => Launch(WheelOfFortuneScene.Name, 2, () => WheelScore.coins = 0, p => p.isWheelScene = true);

    public IEnumerator Memory() => Launch(MemoryGameScene.Name, 3, () => MemoryScore.coins = 0, p => p.isMemoryScene = true);

    public IEnumerator Dice() => Launch(DiceScene.Name, 4, () =>
    {
        MemoryScore.coins = 0;
        // the throw is decided by the seed kept with what the bonus owes, so a throw played again lands the same
        AppDemo.ThrowSeed = bonusSeed;
    }, p => p.isMemoryScene = true);

    public IEnumerator HorceRace() => Launch(HorseRaceScene.Name, 5, () =>
    {
        BetScore.coins = 0;
        BetScore.isBetGame = false;
    }, p => p.isHorceRace = true);

    /// <summary>Announces the bonus, then hands over to the game's scene with its value zeroed and the display hidden.</summary>
    private IEnumerator Launch(string scene, int step, Action zero, Action<UserData> flag)
    {
        if (spinning || userData is not { inBonusGame: false } profile)
            yield break;
        StartRoutine(ExternalBonusFade(), nameof(ExternalBonusFade));
        yield return Engine.Wait.Seconds(LaunchSeconds);
        zero();
        SaveData();
        flag(profile);
        Watch(profile).Begin(step, 0);
        HideUserData();
        World.LoadScene(scene);
    }

    /// <summary>The announcement before a bonus game.</summary>
    public IEnumerator ExternalBonusFade()
    {
        if (userData == null)
            yield break;
        userData.inExternalBonusGame = true;
        userData.inBonusGame = true;
        if (OwnAudio is { IsPlaying: true } own)
            own.Stop();
        PlaySpecial(3);
        // nothing on the panel takes a press while the bonus is announced: it says so by dimming
        DarkenButtons();
        bonusInfo.bonusText?.GetComponent<Animator>()?.Play("ShowBonusWord");
        yield return Engine.Wait.Seconds(AnnounceSeconds);
        tempBonusState = 0;
        PlaySpecial(4);
        // the rest of the 4 s fades the machine out, the game's scene opens under the veil and it lifts off it
        Fade(userData).FallOver(LaunchSeconds - AnnounceSeconds);
    }

    /// <summary>The pay-table button: the double-win card game after a win, the leaderboard otherwise.</summary>
    public void PayTable()
    {
        if (spinning || userData == null || userData.inBonusGame || userData.scatterSpinning)
            return;
        Score.coins = (float)userData.coins;
        BetScore.coins = totalPayout;
        SaveData();
        if (!userData.winDoubleBet)
        {
            World.LoadScene(LeaderboardScene.Name);
            return;
        }
        userData.isDoubleWinScene = true;
        userData.winDoubleBet = false;
        // the stake leaves the balance and is owed in one write, so no end of the run can lose it or pay it twice
        using (Preferences.Batch())
        {
            userData.AddCoins(-totalPayout, false, BetStep);
            BonusLedger.Open(Preferences, BonusLedger.Stake, 0, BetStep, totalPayout);
        }
        Watch(userData).Begin(BonusLedger.Stake, totalPayout);
        World.LoadScene(BlackjackScene.Name);
    }

    /// <summary>Marks the profile as handed over, and stores it whole before the scene changes.</summary>
    public void SaveData()
    {
        if (userData == null)
            return;
        userData.dataSaved = true;
        userData.SavePrefs();
    }

    /// <summary>Called when the profile has handed over to another scene before; it restores nothing.</summary>
    public void GetSavedData()
    {
    }

    /// <summary>Hides the coins, level and experience display.</summary>
    public void HideUserData()
    {
        World.Find("CoinInfo")?.SetActive(false);
        World.Find("ExpInfo")?.SetActive(false);
        World.Find("LevelInfo")?.SetActive(false);
    }

    /// <summary>Shows the display again; hidden objects cannot be found by name, so the profile keeps them.</summary>
    public void ShowUserData()
    {
        userData?.objCoinInfo?.SetActive(true);
        userData?.objExpInfo?.SetActive(true);
        userData?.objLevelInfo?.SetActive(true);
    }

    /// <summary>Closes a bonus game that has handed back.</summary>
    public void EndExternalBonusGame()
    {
        ShowUserData();
        displayWinningEffects = true;
        if (userData == null)
            return;
        userData.inExternalBonusGame = false;
        userData.inBonusGame = false;
    }

    /// <summary>Credits what the card game or a bonus game handed back, each once.</summary>
    private void ReturnFromBonusGames()
    {
        if (userData is not { } p)
            return;
        if (p.isDoubleWinScene)
        {
            float staked = Watch(p).HandedOver, returned = BetScore.coins;
            PayBonus(returned, bonus: false);
            CountDoubleUp(staked, float.IsFinite(returned) && returned > 0 ? returned : 0);
            displayWinningEffects = true;
            p.isDoubleWinScene = false;
            p.interstitialCounter += 1;
            if (p.interstitialCounter > 2)
            {
                p.interstitialCounter = 0;
                InterstitialAds();
            }
        }
        p.winDoubleBet = false;
        p.isDoubleWinScene = false;
        if (p.isWheelScene)
        {
            PayBonus(WheelScore.coins);
            EndExternalBonusGame();
        }
        p.isWheelScene = false;
        if (p.isMemoryScene)
        {
            PayBonus(MemoryScore.coins);
            EndExternalBonusGame();
        }
        p.isMemoryScene = false;
        if (p.isHorceRace)
        {
            PayBonus(BetScore.coins);
            EndExternalBonusGame();
        }
        p.isHorceRace = false;
    }

    /// <summary>Credits a bonus's coins (counted up, added to the total win) and clears what was owed, in one write.</summary>
    private void PayBonus(float amount, bool bonus = true)
    {
        if (!float.IsFinite(amount) || amount < 0)
        {
            Log.Write($"bonus handed back {amount} coins; nothing credited");
            amount = 0;
        }
        using (Preferences.Batch())
        {
            AddCoins(amount, true);
            BonusLedger.Close(Preferences);
        }
        Log.Write($"bonus paid {amount.ToString(CultureInfo.InvariantCulture)}");
        if (userData != null)
            Watch(userData).End();
        if (bonus)
        {
            CountBonusGame(amount);
            moments?.BonusPaid(amount);
        }
    }

    /// <summary>Stores what a bonus starting now owes the player until it is credited.</summary>
    private void OweBonus(int step, int givenPicks, int seed)
    {
        BonusLedger.Open(Preferences, step, givenPicks, BetStep, 0, seed);
        Log.Write($"bonus owed: {BonusCycle.Name(step)}");
    }

    /// <summary>
    /// A bonus an earlier run started and never credited: its decided coins are paid now, with a message; a game
    /// that had decided nothing yet is played again, on its own bet step.
    /// </summary>
    private void RecoverBonus()
    {
        if (userData is not { } p || p.inBonusGame || p.isDoubleWinScene || p.isWheelScene || p.isMemoryScene || p.isHorceRace)
            return;
        if (BonusLedger.Read(Preferences) is not { } owed)
            return;
        if (owed.Coins > 0 || owed.Kind == BonusLedger.Stake)
        {
            PayBonus(owed.Coins, bonus: owed.Kind != BonusLedger.Stake);
            displayWinningEffects = true;
            Log.Write($"an interrupted bonus paid {owed.Coins} coins");
            // a double-up lost before the end of the run pays nothing, and "0 coins are added" would only puzzle
            if (owed.Coins > 0)
                p.Notify(WelcomeBackTitle, string.Format(CultureInfo.InvariantCulture, owed.Kind == BonusLedger.Stake ? RecoveredStakeText : RecoveredText,
                    owed.Coins.ToString("N0", CultureInfo.InvariantCulture)));
            return;
        }
        Log.Write($"an interrupted bonus (step {owed.Kind}) starts again");
        p.currentBet = owed.BetStep;
        UpdateText();
        StartBonus(owed.Kind, owed.Picks > 0 ? owed.Picks : 3, owed);
    }

    private static ScreenFade Fade(UserData profile) =>
        profile.SceneObject.GetComponent<ScreenFade>() ?? profile.SceneObject.AddComponent<ScreenFade>();

    private static HandOverWatch Watch(UserData profile) =>
        profile.SceneObject.GetComponent<HandOverWatch>() ?? profile.SceneObject.AddComponent<HandOverWatch>();
}
