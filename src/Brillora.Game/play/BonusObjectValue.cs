using Brillora.Engine;

namespace Brillora.Game.Play;

/// <summary>A chest of the pick bonus: the coins it holds this bonus, and whether its value is shown over it.</summary>
[FixedName("a chest of the pick bonus: its coins this bonus")]
public sealed class BonusObjectValue : Behaviour
{
    public float Value;
    public bool displayValue;
}
