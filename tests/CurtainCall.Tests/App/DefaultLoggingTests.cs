/*
 * Starts headless game runs on a temporary player folder and checks what their loggers leave in
 * the log file and in a StringWriter passed as the console. Both tests go through Start, run some
 * frames and dispose the run before they look at what it wrote. The clock, random seed, input and
 * network answer are supplied by the test, so a case differs only in the verbose flag and in what
 * the folder holds beforehand.
 */
using CurtainCall.Engine.Input;
using CurtainCall.Engine.Randomness;
using CurtainCall.Engine.Resources;
using CurtainCall.Engine.Time;
using CurtainCall.Game.App;
using CurtainCall.Game.UI;
using CurtainCall.Platform.Links;
using CurtainCall.Platform.Network;
using CurtainCall.Tests.Telemetry;

namespace CurtainCall.Tests.App;

/// <summary>What the run's own loggers write to the log file and to the console (a writer of the test's, so nothing process-wide changes).</summary>
public sealed class DefaultLoggingTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fresh_install_logs_information_to_its_file_and_nothing_to_the_console_debug_only_when_verbose(bool verbose)
    {
        var folder = TempFolder.Create();
        var console = new StringWriter();
        // The using ends the run before its log is read and its folder deleted.
        using (var run = Start(folder, verbose, console))
            run.Headless.RunFrames(120); // level 1 builds and its people play their first animations
        var lines = File.ReadAllLines(Path.Combine(folder, GameRun.LogFileName));
        TempFolder.Delete(folder);

        Assert.Contains(lines, l => l.Contains(" info ", StringComparison.Ordinal) && l.Contains("[analytics] init", StringComparison.Ordinal));
        // A first run has no analytics queue yet; nothing else about it is worth a warning either.
        Assert.DoesNotContain(lines, l => l.Contains(" warn ", StringComparison.Ordinal) || l.Contains(" fail ", StringComparison.Ordinal));
        // Comparing with the flag checks both directions: verbose needs at least one such debug
        // line, and the default must have none.
        Assert.Equal(verbose, lines.Any(l => l.Contains(" dbug ", StringComparison.Ordinal) && l.Contains("[Animation] anim: ", StringComparison.Ordinal)));
        var shown = console.ToString();
        Assert.Equal(verbose, shown.Contains("[Animation] anim: ", StringComparison.Ordinal));
        if (!verbose)
            Assert.DoesNotContain("[analytics] init", shown, StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_said_on_the_console_and_the_game_goes_on()
    {
        var folder = TempFolder.Create();
        // A directory already holding the log file's name makes opening a file for writing there
        // fail.
        Directory.CreateDirectory(Path.Combine(folder, GameRun.LogFileName));
        var console = new StringWriter();
        using (var run = Start(folder, false, console))
            run.Headless.RunFrames(60);
        TempFolder.Delete(folder);
        // Single demands exactly one matching line, so a warning repeated for each failed write
        // would fail here too.
        var line = Assert.Single(console.ToString().Split('\n'), l => l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.Contains(" warn ", line, StringComparison.Ordinal);
        Assert.Contains(GameRun.LogFileName, line, StringComparison.Ordinal);
    }

    private static GameRun Start(string folder, bool verbose, TextWriter console) => GameRun.Start(new GameRunOptions
    {
        DataRoot = ResourceStore.FindDataRoot(),
        PlayerDataFolder = folder,
        Clock = new ManualClock(Harness.GameHarness.DefaultStart),
        Random = new SeededRandom(3),
        Input = new ScriptedInput(),
        FirstScene = GameScenes.Game,
        Headless = true,
        Reachability = new FixedNetworkReachability(),
        UrlOpener = new RecordingUrlOpener(),
        Verbose = verbose,
        Console = console,
    });
}
