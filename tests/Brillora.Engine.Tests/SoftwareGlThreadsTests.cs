using System.Runtime.InteropServices;
using Brillora.Engine.Raylib;

namespace Brillora.Engine.Tests;

public sealed class SoftwareGlThreadsTests
{
    [Theory]
    [InlineData(null, null)]
    [InlineData("7", "7")]
    [InlineData("0", "0")]
    public void The_thread_count_is_capped_only_where_the_player_set_none(string? set, string? expected)
    {
        if (!OperatingSystem.IsLinux())
            return;
        // a name of its own, so the GL of other tests in this process keeps its setting; set in the C library's
        // environment, which the GL reads
        var name = "BRILLORA_TEST_THREADS_" + Guid.NewGuid().ToString("N");
        try
        {
            if (set != null)
                Assert.Equal(0, SetEnv(name, set, 1));
            SoftwareGlThreads.Cap(name);
            Assert.Equal(expected ?? Math.Min(SoftwareGlThreads.Most, Environment.ProcessorCount).ToString(), SoftwareGlThreads.Get(name));
        }
        finally
        {
            SoftwareGlThreads.UnsetEnv(name);
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);
}
