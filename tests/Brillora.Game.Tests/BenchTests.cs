/*
 * Starts the bench program as a child process, as someone at a console would, and judges it by its
 * exit code and its printed text. One helper runs the program and gathers both streams; the tests
 * differ only in the arguments they pass and the words they look for.
 */
namespace Brillora.Game.Tests;

/// <summary>
/// The headless benches, each run briefly as the bench program does: every one ends cleanly and prints each of its
/// figures, so a change to the game that breaks a bench (a button renamed, a bonus that no longer ends) shows here
/// and not the next time someone measures. The window benches need a real window and seconds a run; they are not
/// run here.
/// </summary>
public sealed class BenchTests
{
    /// <summary>
    /// Each row holds a command line, split at its spaces, and words that must appear in the
    /// output. The numbers keep the runs short; the values measured are not checked, only that each
    /// figure is printed.
    /// </summary>
    [Theory]
    [InlineData("machine 0.05 3",
        new[] { "allocated per idle frame", "allocated per spin", "largest win sampled", "minutes of play",
            "collections", "cpu per frame" })]
    [InlineData("race 1 12 1",
        new[] { "races ", "cpu per frame", "allocated / frame", "at rest", "minutes of play", "collections",
            "wins over 12 seeded races", "Sapphire" })]
    [InlineData("memory 1 20 1",
        new[] { "still table", "games ", "cpu per frame", "allocated / frame", "minutes of play", "collections",
            "over 20 seeded games", "mean win", "mean turns" })]
    [InlineData("dice 5 1 1",
        new[] { "throws", "faces 1..6", "on an edge", "resting by a rail", "tap to rest", "cpu per frame",
            "a throw's frames", "allocated / frame", "at rest", "minutes of play", "collections" })]
    [InlineData("cards 600 1",
        new[] { "frames", "guesses", "cpu per frame", "allocated / frame", "allocated / deal", "minutes of play",
            "collections" })]
    [InlineData("wheel 600 1",
        new[] { "frames", "cpu per frame", "allocated / frame", "minutes of play", "collections",
            "spin length by release momentum" })]
    [InlineData("canvas 1",
        new[] { "pictures,", "first set", "painted, one core", "painted, all cores", "read from the cache",
            "slowest pictures" })]
    public void A_headless_bench_runs_to_its_end_and_prints_every_figure(string command, string[] figures)
    {
        var (code, output, errors) = Run(command.Split(' '));
        Assert.True(code == 0, $"exit code {code}: {errors}");
        foreach (var figure in figures)
            Assert.Contains(figure, output);
        // A figure divided by a count of zero, likely in so short a run, would print as NaN while
        // the program still ended cleanly.
        Assert.DoesNotContain("NaN", output);
    }

    /// <summary>
    /// Goes through GameParts.All, so a part added to the game is expected here without a change to
    /// the test.
    /// </summary>
    [Fact]
    public void The_art_preview_writes_every_part_s_pictures_and_sounds()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brillora-art-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output, errors) = Run(["art", folder]);
            Assert.True(code == 0, $"exit code {code}: {errors}");
            foreach (var part in GameParts.All)
                Assert.Contains($"{part.Name}: painted", output);
            Assert.True(File.Exists(Path.Combine(folder, "machine_sheet.png")), "the machine's contact sheet");
            Assert.NotEmpty(Directory.GetFiles(Path.Combine(folder, "sounds"), "*.wav", SearchOption.AllDirectories));
        }
        finally
        {
            // The folder is created by the child, not by the test; after an early failure it may
            // not exist, and deleting it would then hide the real error.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Both cases exit with 2. The list is printed to the output, while the complaint about an
    /// unknown name goes to the error stream. The spaces around each name tie the match to a listed
    /// command and not to a word that merely contains it.
    /// </summary>
    [Fact]
    public void The_program_without_a_bench_lists_every_one_and_an_unknown_one_is_refused()
    {
        var (code, output, _) = Run([]);
        Assert.Equal(2, code);
        foreach (var bench in new[] { "machine", "race", "memory", "dice", "cards", "wheel", "window", "canvas", "art" })
            Assert.Contains($"  {bench} ", output);
        var (unknown, _, errors) = Run(["spinning"]);
        Assert.Equal(2, unknown);
        Assert.Contains("no bench spinning", errors);
    }

    private static (int Code, string Output, string Errors) Run(string[] args)
    {
        using var child = ChildProcesses.Start("Bench", "Brillora.Bench.dll", args);
        // Both streams are read from the start, while the child runs. If they were read only after
        // its end, a child with much to print would fill the pipe, stop and never exit.
        var errors = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEndAsync();
        if (!child.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // Kills the processes the bench may have started as well, so none outlives the failed
            // test.
            child.Kill(entireProcessTree: true);
            Assert.Fail($"the bench {string.Join(' ', args)} did not end within two minutes");
        }
        // The exit code exists only once the child has ended. The two results wait for whatever
        // text is still on its way.
        return (child.ExitCode, output.Result, errors.Result);
    }
}
