namespace Brillora.Game.Bonus.HorseRace;

/// <summary>The tags of the race's two lines; their x positions set the race's length.</summary>
public static class RaceTags
{
    public const string StartLine = "StartLine";
    public const string FinishLine = "FinishLine";
}
