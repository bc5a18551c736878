namespace Brillora.Game.Comforts;

/// <summary>The pages of the menu, in the order of their tabs.</summary>
public enum ComfortPage
{
    Help = 0,
    Statistics = 1,
    Sound = 2,
    Window = 3,
}
