using Brillora.Game.Machine;
using Brillora.Game.Machine.Math;

namespace Brillora.Game.Comforts;

/// <summary>
/// The par sheet's return for the machine as it is set now (lines, bet step, the more-bonus boost), computed
/// once per setting.
/// </summary>
internal struct ParSheetCache
{
    private (int Lines, int Step, IconInfo.Frequency Bonus)? key;
    private double? value;

    public double? Return(RududSlots machine)
    {
        int step = Math.Clamp((int)(machine.userData?.currentBet ?? 0), 0, Math.Max(machine.betAmounts.Length - 1, 0));
        var bonus = machine.iconInfo.Length > LinePays.Bonus ? machine.iconInfo[LinePays.Bonus].frequency : IconInfo.Frequency.Rare;
        var now = (machine.lineCount, step, bonus);
        if (key == now)
            return value;
        key = now;
        value = null;
        if (machine.lineCount < 1)
            return null;
        var config = MachineConfig.From(machine, machine.definition.Name);
        if (config.Problems().Any())
            return null;
        var sheet = ParSheet.Compute(config, machine.lineCount);
        value = sheet.Bets.FirstOrDefault(b => b.Case.Step == step && !b.Case.DoublePayout)?.Return;
        return value;
    }
}
