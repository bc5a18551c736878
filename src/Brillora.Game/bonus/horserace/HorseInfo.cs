namespace Brillora.Game.Bonus.HorseRace;

/// <summary>One horse of the race as the designer lists it.</summary>
[FixedName("one horse as the race lists it")]
public sealed class HorseInfo
{
    public Horse? HorseScripts;
}
