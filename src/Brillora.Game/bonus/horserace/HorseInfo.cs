namespace Brillora.Game.Bonus.HorseRace;

/// <summary>One horse of the race as the designer lists it.</summary>
public sealed class HorseInfo
{
    public Horse? HorseScripts;
}
