using System.Collections;
using System.Globalization;
using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game;

public sealed partial class RududSlots
{
    public const float CollectBlinkSeconds = 0.3f;

    /// <summary>
    /// Whether a bonus can be started. Until the bonus games exist the bonus-spin offer is not raised (its
    /// count goes on), so the player is never promised a bonus that gives nothing.
    /// </summary>
    internal bool BonusGamesReady { get; set; }

    /// <summary>Advances the bonus cycle and starts the bonus it points to.</summary>
    public void CallBonus()
    {
        // no bonus game is wired to the machine: there is nothing to start
    }

    /// <summary>A press during the pick bonus.</summary>
    public void ClickBonus(Vector3 position)
    {
        // no pick bonus is wired to the machine: there are no chests to press
    }

    /// <summary>Accepts the bonus-spin offer.</summary>
    public void BonusSpinWin()
    {
        tempBonusState = 3;
        CallBonus();
        BonusSpinPanel?.SetActive(false);
        if (userData != null)
            userData.counterBonus = 0;
        LightenButtons();
    }

    public const string BonusKeptText = "Your free bonus is kept for you: the bonus games open soon!";

    /// <summary>Collects the free bonus.</summary>
    public void CollectBonus()
    {
        // Collecting starts a bonus game; until the bonus games exist the bonus stays ready (the button keeps
        // blinking) rather than being used up for nothing, and the player is told so.
        if (!BonusGamesReady)
        {
            ShowMessagePanel(BonusKeptText);
            return;
        }
        if (spinning || userData == null || userData.inBonusGame || userData.scatterSpinning)
            return;
        userData.setLastFreeBonus();
        tempBonusState = 3;
        userData.freeBonusActive = false;
        CallBonus();
        if (buttonInfo.Length > 8)
            buttonInfo[8].sprite?.SetActive(false);
    }

    /// <summary>Makes the collect button show and blink while the free bonus is ready.</summary>
    public IEnumerator ShowCollectBonus()
    {
        var button = buttonInfo.Length > 8 ? buttonInfo[8] : null;
        button?.sprite?.SetActive(true);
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
            yield return Engine.Wait.Seconds(CollectBlinkSeconds);
        }
    }

    /// <summary>The pay-table button: the double-win card game after a win, the leaderboard otherwise.</summary>
    public void PayTable()
    {
        // neither the card game nor the leaderboard is wired to the machine: the press does nothing
    }

    /// <summary>Called when the profile has handed over to another scene before; it restores nothing.</summary>
    public void GetSavedData()
    {
    }

    /// <summary>Credits what the bonus games handed back.</summary>
    private void ReturnFromBonusGames()
    {
        // no bonus game is wired to the machine: nothing comes back
    }
}
