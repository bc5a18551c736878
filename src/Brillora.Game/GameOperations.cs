using Brillora.Engine;
using Brillora.Engine.Controls;
using Brillora.Game.Bonus.HorseRace;
using Brillora.Game.Bonus.Wheel;
using Brillora.Game.Comforts;
using Brillora.Game.Machine;
using Brillora.Game.Memory;

namespace Brillora.Game;

/// <summary>
/// Every operation the game reaches by name: the panel buttons' and dialogs' operations, the messages and broadcasts,
/// the GUI signals its components answer and the routine started by name. Registered once, before any scene is built.
/// </summary>
internal static class GameOperations
{
    public static void Register()
    {
        // the machine: its dialogs' buttons and the free bonus's collect
        Operations.AddRoutine<RududSlots>(nameof(RududSlots.ShowCollectBonus), s => s.ShowCollectBonus());
        Operations.Add<RududSlots>(nameof(RududSlots.YesQuit), s => s.YesQuit());
        Operations.Add<RududSlots>(nameof(RududSlots.NoQuit), s => s.NoQuit());
        Operations.Add<RududSlots>(nameof(RududSlots.GoToLobby), s => s.GoToLobby());
        Operations.Add<RududSlots>(nameof(RududSlots.PrivacyPolicy), s => s.PrivacyPolicy());
        Operations.Add<RududSlots>(nameof(RududSlots.rateuson), s => s.rateuson());
        Operations.Add<RududSlots>(nameof(RududSlots.rateusoff), s => s.rateusoff());
        Operations.Add<RududSlots>(nameof(RududSlots.CloseInternetPanel), s => s.CloseInternetPanel());
        Operations.Add<RududSlots>(nameof(RududSlots.BonusSpinWin), s => s.BonusSpinWin());
        Operations.Add<ComfortMenu>(nameof(ComfortMenu.OpenMenu), m => m.OpenMenu());

        // the horse race's buttons
        Operations.Add<Bonus.HorseRace.Game>(nameof(Bonus.HorseRace.Game.Back), g => g.Back());
        Operations.Add<Bonus.HorseRace.Game>(nameof(Bonus.HorseRace.Game.ButtonHorseBlue), g => g.ButtonHorseBlue());
        Operations.Add<Bonus.HorseRace.Game>(nameof(Bonus.HorseRace.Game.ButtonHorseCyan), g => g.ButtonHorseCyan());
        Operations.Add<Bonus.HorseRace.Game>(nameof(Bonus.HorseRace.Game.ButtonHorseGreen), g => g.ButtonHorseGreen());
        Operations.Add<Bonus.HorseRace.Game>(nameof(Bonus.HorseRace.Game.ButtonHorsePink), g => g.ButtonHorsePink());
        Operations.Add<Bonus.HorseRace.Game>(nameof(Bonus.HorseRace.Game.ButtonHorseRed), g => g.ButtonHorseRed());
        Operations.Add<Bonus.HorseRace.Game>(nameof(Bonus.HorseRace.Game.ButtonHorseYellow), g => g.ButtonHorseYellow());

        // the memory game: the last turn's broadcast, the cards shown, the button back
        Operations.AddRoutine<Shuffle>(nameof(Shuffle.ShowAllMemoryCard), s => s.ShowAllMemoryCard());
        Operations.Add<MemoryScoreInfo>(nameof(MemoryScoreInfo.GameFinished), m => m.GameFinished());
        Operations.Add<Memory.LoadLevelButton>(nameof(Memory.LoadLevelButton.GameFinished), b => b.GameFinished());
        Operations.Add<ClearOfWinners>(nameof(ClearOfWinners.GameFinished), c => c.GameFinished());
        Operations.Add<WinningPicture>(nameof(WinningPicture.GameFinished), w => w.GameFinished());
        Operations.Add<Memory.LoadLevelButton>(nameof(Memory.LoadLevelButton.OnClick), b => b.OnClick());

        // the prize wheel: its buttons' clicks and the wheel's selection signals
        Operations.Add<Bonus.Wheel.LoadLevelButton>(nameof(Bonus.Wheel.LoadLevelButton.OnClick), b => b.OnClick());
        Operations.Add<SpinAgainButton>(nameof(SpinAgainButton.OnClick), b => b.OnClick());
        Operations.Add<SelectionInfo, UiControl, UiControl>(nameof(SelectionInfo.OnControlSelected), (s, container, child) => s.OnControlSelected(container, child));
        Operations.Add<SelectionInfo, UiControl, UiControl>(nameof(SelectionInfo.OnControlDeselected), (s, container, child) => s.OnControlDeselected(container, child));
    }
}
