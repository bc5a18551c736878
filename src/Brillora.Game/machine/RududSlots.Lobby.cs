using Brillora.Game.Lobby;

namespace Brillora.Game.Machine;

public sealed partial class RududSlots
{
    /// <summary>
    /// Leaving for the lobby would cut nothing short: no spin, bonus (announced, running or owed), free spins,
    /// offer, advert or autospin is under way.
    /// </summary>
    public bool CanLeave =>
        !spinning && tempBonusState == 0 && userData is { inBonusGame: false, scatterSpinning: false, scattersLeft: 0 }
        && !doubleWin && !isBoost && !isOutOfMoney && BonusSpinPanel is not { ActiveSelf: true } && !AdvertShowing
        && comfortMenu?.autospin is not { Running: true };

    /// <summary>Back to the lobby, from the head-up display's button or the quit panel; refused while anything is under way.</summary>
    public void GoToLobby()
    {
        if (!CanLeave)
            return;
        QuitPanel?.SetActive(false);
        SaveData();
        World.LoadScene(LobbyScenes.LobbyName);
    }
}
