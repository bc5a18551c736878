using Brillora.Engine;

namespace Brillora.Game.Bonus.Wheel;

/// <summary>A prize segment of the wheel: its caption and its coins.</summary>
[FixedName("a prize segment of the wheel")]
public sealed class WheelIcon : Behaviour
{
    /// <summary>Prize caption shown before " you win ".</summary>
    public string Description = "";
    public int Value;
}
