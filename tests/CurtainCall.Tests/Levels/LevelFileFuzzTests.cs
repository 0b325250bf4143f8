/*
 * Damages one level file in random ways and reloads the game scene on it for each sample, inside a
 * single harness. A sample takes a seed text from SeedFiles through LevelMutation.Apply to disk
 * and lets the scene load it. The test then runs the parser and validator on the same text itself,
 * and that verdict decides whether the scene must have loaded the level or refused it. Counts and
 * timings gather in locals of the test method and are printed at the end.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using CsCheck;
using CurtainCall.Engine.Resources;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;
using CurtainCall.Tests.Storage;
using Microsoft.Extensions.Logging;
using Xunit.Abstractions;

namespace CurtainCall.Tests.Levels;

/// <summary>
/// Damaged level files through the whole load: parser, validator and the real board build in the game
/// scene. A file either loads and is played from, or is refused with its reason in the log; nothing throws.
/// CURTAINCALL_FUZZ_FILES sets the number of files (1,000 by default), CURTAINCALL_FUZZ_SEED replays a run.
/// </summary>
public sealed class LevelFileFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Goes into both the saved "Level" value and the file name, so the scene reads the very file
    /// that the samples rewrite.
    /// </summary>
    private const int Index = 7;

    [Fact]
    public void Mutated_level_files_either_load_or_are_refused_with_the_reason_logged()
    {
        // NumberStyles.None takes digits only, so an unset variable, a sign or a blank falls back
        // to 1000.
        var files = int.TryParse(Environment.GetEnvironmentVariable("CURTAINCALL_FUZZ_FILES"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 1000;
        var seedText = Environment.GetEnvironmentVariable("CURTAINCALL_FUZZ_SEED");
        var seeds = SeedFiles();
        using var root = new TempFolder();
        Fixtures.CopySettingsTo(root.Path);
        var path = Path.Combine(root.Path, "Levels", $"Level{Index}.json");
        // seeds[0] is the undamaged Level1, put in place so that the first scene has a file before
        // any sample runs.
        File.WriteAllText(path, seeds[0]);
        using var h = GameHarness.Start("Game", seed: s => s.SetInt("Level", Index), dataRoot: root.Path);
        h.Step();

        int loaded = 0, refused = 0, count = 0;
        double slowest = 0, total = 0;
        var slowestFile = "";
        // Both ends of Gen.Int are included, hence Length - 1. Each file gets one to four
        // mutations.
        Gen.Select(Gen.Int[0, seeds.Length - 1], LevelMutation.Gen.Array[1, 4]).Sample((seed, mutations) =>
        {
            var text = LevelMutation.Apply(seeds[seed], mutations);
            var watch = Stopwatch.StartNew();
            File.WriteAllText(path, text);
            // Errors left from a refused file would fail the next playable one, and an old reason
            // could satisfy the check for a new refusal.
            h.Logs.Clear();
            h.Host.Scenes.LoadScene(GameScenes.Game);
            h.Step(2); // the old scene goes, the new one builds its board
            // Looked up again for each sample, because the scene load replaces the previous
            // manager.
            var gm = h.Find<GameManager>();
            h.Step(10); // the HUD, the clocks and the camera run on what was built
            watch.Stop();
            count++;
            total += watch.Elapsed.TotalMilliseconds;
            if (watch.Elapsed.TotalMilliseconds > slowest)
            {
                slowest = watch.Elapsed.TotalMilliseconds;
                slowestFile = text.Length > 300 ? text[..300] + "…" : text;
            }

            var errors = h.Logs.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToList();
            // Null means the text did not parse, an empty list means playable, a filled list means
            // refused. Only the empty list counts as loaded.
            var reasons = LevelParser.TryParse(text, out var level) ? LevelValidator.ValidatePlayable(level) : null;
            if (reasons is { Count: 0 })
            {
                loaded++;
                Assert.True(gm.IsLoaded, "a playable file was not loaded");
                Assert.Empty(errors);
                Assert.Equal((level!.gridNumRows, level.gridNumColumns, level.people!.Count), (gm.RowMax, gm.ColMax, gm.People.Count));
                // The far corner shows that the tile grid reaches the full size the file declares.
                Assert.NotNull(gm.tileGrid![gm.RowMax - 1, gm.ColMax - 1]);
            }
            else
            {
                refused++;
                Assert.False(gm.IsLoaded, "a file the validator refuses was loaded: " + string.Join("; ", reasons ?? []));
                Assert.Contains(GameManager.LevelLoadError, errors);
                // Text that does not parse has no validator reasons, so the general NotALevel
                // message is expected. Otherwise the list holds at least one reason and the first
                // must be in the log.
                var why = reasons?[0] ?? LevelBuilder.NotALevel;
                Assert.True(h.Logs.Lines.Any(l => l.Message.Contains(why, StringComparison.Ordinal)), "the reason is not in the log: " + why);
                Assert.True(h.IsShown("LevelNotLoadedScreen"), "no card for a level that was not loaded");
            }
        }, iter: files, threads: 1, seed: seedText, print: t => string.Join(" ", t.Item2.Select(m => m.ToString())) + " on seed file " + t.Item1);

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{count} mutated files: {loaded} loaded, {refused} refused, 0 exceptions; mean {total / count:0.00} ms, slowest {slowest:0.0} ms"));
        output.WriteLine("slowest file: " + slowestFile);
        // If all files went one way, one branch above would never have been checked. A run of very
        // few files can fail here for want of the other outcome.
        Assert.True(loaded > 0 && refused > 0, "the mutations should give both outcomes");
    }

    /// <summary>Shipped files of every kind (first, boss, budgets, timers, hidden labels, challenges) and the largest board allowed.</summary>
    private static string[] SeedFiles()
    {
        var levels = Path.Combine(ResourceStore.FindDataRoot(), "Levels");
        var list = new List<string>();
        foreach (var i in new[] { 1, 11, 14, 20, 26, 40, 55, 120, 300, 551, 10001, 10075, 20001, 20075 })
            list.Add(File.ReadAllText(Path.Combine(levels, $"Level{i}.json")));
        // Built from the validator's own limits, so this seed grows or shrinks with them.
        list.Add(JsonSerializer.Serialize(LevelLimitsTests.Board(LevelValidator.MaxRows, LevelValidator.MaxColumns, LevelValidator.MaxPeople), LevelJsonContext.Default.Level));
        return [.. list];
    }
}
