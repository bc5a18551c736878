using Brillora;
using Brillora.Engine.Raylib;

// the window first, so that it is on the screen before anything else of the game is loaded
EarlyStart.OpenWindow(args);
try
{
    return GameCommand.Run(args);
}
finally
{
    EarlyWindow.CloseUntaken();
}
