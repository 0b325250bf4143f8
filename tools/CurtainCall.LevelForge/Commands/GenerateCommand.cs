/*
 * Generates levels in parallel, writes them to the out folder if one is given, and with check
 * compares their text with existing files; both options may be used together. Worker threads
 * report through the concurrent dictionaries results and failures, keyed by level index. Comparing
 * and printing start after the parallel loop has ended, so they read settled data. The exit code
 * is 2 when neither folder is given, 1 after a failure or mismatch, and 0 otherwise.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using CurtainCall.LevelForge.Generation;
using Spectre.Console;

namespace CurtainCall.LevelForge.Commands;

/// <summary>
/// generate --out DIR [--seed S] [--config FILE] [--only 1,5,10-20] [--check DIR]:
/// writes the level set; with --check, compares what it makes with the files in DIR instead.
/// </summary>
public static class GenerateCommand
{
    public static int Run(Args args)
    {
        var config = ConfigLoader.Load(args.Get("config"));
        // This has to happen before the planner and generators are built from config, so that the
        // option wins over the configured seed.
        if (args.Get("seed") is { } seed)
        {
            config.Seed = seed;
        }

        var check = args.Get("check");
        var outDir = args.Get("out");
        if (outDir is null && check is null)
        {
            AnsiConsole.MarkupLine("[red]generate needs --out DIR (or --check DIR)[/]");
            return 2;
        }

        var planner = new LevelPlanner(config);
        var indexes = args.Get("only") is { } only ? Args.ParseIndexes(only) : planner.AllIndexes().ToList();
        if (outDir is not null)
        {
            Directory.CreateDirectory(outDir);
        }

        var results = new ConcurrentDictionary<int, GeneratedLevel>();
        var failures = new ConcurrentDictionary<int, string>();
        var watch = Stopwatch.StartNew();
        var hardLevels = new ConcurrentDictionary<int, Lazy<GeneratedLevel>>();
        // Each worker thread gets its own generator on first use, so no two threads run Generate
        // on the same instance; hardLevels is the one dictionary they are all given.
        var generators = new ThreadLocal<LevelGenerator>(() => new LevelGenerator(config, hardLevels));

        // Slow levels first so the cores stay busy to the end.
        var ordered = indexes.OrderByDescending(i => i > LevelPlanner.HardBase ? i : planner.IsBoss(i) ? 5000 + i : i).ToList();
        AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(ctx =>
            {
                var task = ctx.AddTask($"generating {indexes.Count} levels", maxValue: indexes.Count);
                Parallel.ForEach(ordered, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, index =>
                {
                    try
                    {
                        var level = generators.Value!.Generate(index);
                        // Stored before the file is written, so a level whose write throws an
                        // IOException appears in both results and failures.
                        results[index] = level;
                        if (outDir is not null)
                        {
                            File.WriteAllText(Path.Combine(outDir, $"Level{index}.json"), level.Text);
                        }
                    }
                    catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException)
                    {
                        // These exception types cost only the one level and the run goes on; any
                        // other type escapes the loop and ends the command.
                        failures[index] = e.Message;
                    }

                    // Failed levels count as well, so the bar still reaches its maximum.
                    task.Increment(1);
                });
            });

        var mismatches = new List<string>();
        if (check is not null)
        {
            foreach (var index in indexes.Order())
            {
                // A level without a result is already listed in failures, so it is not reported a
                // second time as a mismatch.
                if (!results.TryGetValue(index, out var level))
                {
                    continue;
                }

                var path = Path.Combine(check, $"Level{index}.json");
                if (!File.Exists(path))
                {
                    mismatches.Add($"Level{index}.json: missing in {check}");
                }
                else if (File.ReadAllText(path) != level.Text)
                {
                    mismatches.Add($"Level{index}.json: differs from what the seed makes");
                }
            }
        }

        var table = new Table().AddColumns("levels", "failed", "mismatched", "time");
        table.AddRow(results.Count.ToString(), failures.Count.ToString(), mismatches.Count.ToString(), $"{watch.Elapsed.TotalSeconds:0.0} s");
        AnsiConsole.Write(table);
        foreach (var (index, reason) in failures.OrderBy(f => f.Key))
        {
            // The interpolated form escapes its arguments, so square brackets in an exception
            // message are not read as markup.
            AnsiConsole.MarkupLineInterpolated($"[red]Level{index}: {reason}[/]");
        }

        foreach (var m in mismatches)
        {
            AnsiConsole.MarkupLineInterpolated($"[red]{m}[/]");
        }

        if (check is not null && mismatches.Count == 0 && failures.IsEmpty)
        {
            AnsiConsole.MarkupLineInterpolated($"[green]{results.Count} levels match {check} byte for byte[/]");
        }

        return failures.IsEmpty && mismatches.Count == 0 ? 0 : 1;
    }
}
