/*
 * Runs the game headless from an empty player folder and checks which log lines reach the log file
 * and which reach the console, once quiet and once verbose. The console writer is swapped in
 * before the run starts and put back afterwards. The assertions then work on the file's lines and
 * the captured text, both read after the run has been disposed.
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

/// <summary>The console is swapped for a writer here, so nothing else runs beside these tests.</summary>
[CollectionDefinition(nameof(DefaultLoggingTests), DisableParallelization = true)]
public sealed class ConsoleSwap;

[Collection(nameof(DefaultLoggingTests))]
public sealed class DefaultLoggingTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fresh_install_logs_information_to_its_file_and_nothing_to_the_console_debug_only_when_verbose(bool verbose)
    {
        var folder = TempFolder.Create();
        var console = new StringWriter();
        // Console.Out belongs to the whole process, so it is restored in the finally block even
        // when the run throws.
        var previous = Console.Out;
        try
        {
            Console.SetOut(console);
            using (var run = GameRun.Start(new GameRunOptions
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
            }))
            {
                run.Headless.RunFrames(120); // level 1 builds and its people play their first animations
            }
        }
        finally
        {
            Console.SetOut(previous);
        }
        var lines = File.ReadAllLines(Path.Combine(folder, GameRun.LogFileName));
        // Deleted before the assertions, so a failing one leaves no folder behind; the lines are
        // already in memory.
        TempFolder.Delete(folder);

        Assert.Contains(lines, l => l.Contains(" info ", StringComparison.Ordinal) && l.Contains("[analytics] init", StringComparison.Ordinal));
        // A first run has no analytics queue yet; nothing else about it is worth a warning either.
        Assert.DoesNotContain(lines, l => l.Contains(" warn ", StringComparison.Ordinal) || l.Contains(" fail ", StringComparison.Ordinal));
        // Comparing with the flag checks both ways: animation debug lines must be present when
        // verbose and absent when not.
        Assert.Equal(verbose, lines.Any(l => l.Contains(" dbug ", StringComparison.Ordinal) && l.Contains("[Animation] anim: ", StringComparison.Ordinal)));
        var shown = console.ToString();
        Assert.Equal(verbose, shown.Contains("[Animation] anim: ", StringComparison.Ordinal));
        // Checked only in the quiet run; the verbose run makes no claim about this line on the
        // console.
        if (!verbose)
            Assert.DoesNotContain("[analytics] init", shown, StringComparison.Ordinal);
    }
}
