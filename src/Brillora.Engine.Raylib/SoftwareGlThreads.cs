using System.Runtime.InteropServices;

namespace Brillora.Engine.Raylib;

/// <summary>
/// How many threads Mesa's software GL renders with, chosen before the window makes its GL context. By default it
/// starts one per processor, and each wakes for every pass the GL renders: a frame at rest then costs a tenth of
/// a millisecond for each, more than its pixels do, while a full redraw of this canvas needs no more than four.
/// A number the player set is kept.
/// </summary>
internal static partial class SoftwareGlThreads
{
    public const string Variable = "LP_NUM_THREADS";
    public const int Most = 4;

    /// <summary>Sets <paramref name="variable"/> in this process's environment to at most <see cref="Most"/> threads unless it is set already.</summary>
    public static void Cap(string variable = Variable)
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            if (GetEnv(variable) != 0)
                return;
            // the C library's environment, which the GL reads; the runtime's own copy does not reach it
            SetEnv(variable, Math.Min(Most, Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library: the GL's own default applies
        }
    }

    /// <summary>The variable's value in the C library's environment; null when unset.</summary>
    internal static string? Get(string variable) => Marshal.PtrToStringUTF8(GetEnv(variable));

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int UnsetEnv(string name);
}
