using System.Runtime;

namespace Brillora.Engine.Hosting;

/// <summary>
/// Has the runtime note the methods a start compiles, in a file in the data folder, and on the next start
/// compile them ahead on spare cores while the main thread still opens the window: building the first scene
/// is mostly compiling it. The runtime checks the file against the assemblies it names and ignores one that
/// does not fit them or cannot be read.
/// </summary>
public static class StartProfile
{
    public const string FileName = "start.jitprofile";

    /// <summary>Starts noting, and compiling from the last start's note; call before the world is made.</summary>
    public static void Begin(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;     // the world reports a folder it cannot use
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
        noting = true;
    }

    /// <summary>
    /// Ends the note here and writes it: a start that has to paint its pictures compiles the painter, which the
    /// starts after it, reading the pictures it kept, would only compile ahead for nothing.
    /// </summary>
    public static void End()
    {
        if (!noting)
            return;
        noting = false;
        ProfileOptimization.StartProfile(null);
    }

    private static bool noting;
}
