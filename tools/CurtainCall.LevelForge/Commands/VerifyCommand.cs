/*
 * Checks the JSON files of a folder in parallel and reports the outcome on the console, in a
 * Markdown file and through the exit code. Run passes each file to LevelCheck.Run with a solver
 * kept per thread and gathers the FileReport records in a concurrent bag. The records are sorted
 * only after the loop has ended, so their order does not depend on which thread finished first.
 * The failure table, the summary and Report all draw on that sorted list.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using CurtainCall.LevelForge.Checking;
using CurtainCall.LevelForge.Solving;
using Spectre.Console;

namespace CurtainCall.LevelForge.Commands;

/// <summary>
/// verify DIR [--report FILE] [--max-states N]: every level file in DIR checked on all cores; a table of
/// what failed and why, a report file with every level, and a non-zero exit when anything failed.
/// </summary>
public static class VerifyCommand
{
    /// <summary>
    /// Returns 2 when no existing folder is given, 1 when at least one file failed and 0 when none
    /// did.
    /// </summary>
    public static int Run(Args args)
    {
        if (args.Positional.Count == 0 || !Directory.Exists(args.Positional[0]))
        {
            AnsiConsole.MarkupLine("[red]verify needs a folder of level files[/]");
            return 2;
        }

        var dir = args.Positional[0];
        var report = args.Get("report") ?? "verify-report.md";
        // A missing or unparsable value falls back to 6,000,000 without a message, so "1e6" has no
        // effect; zero and negative numbers are passed on unchanged.
        var maxStates = int.TryParse(args.Get("max-states"), out var m) ? m : 6_000_000;
        var files = Directory.GetFiles(dir, "*.json").OrderBy(f => f, StringComparer.Ordinal).ToList();
        var results = new ConcurrentBag<FileReport>();
        // Each worker thread creates its solver on first use and keeps it for its later files, so
        // two threads never work with the same instance.
        var solvers = new ThreadLocal<Solver>(() => new Solver());
        var watch = Stopwatch.StartNew();
        AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(ctx =>
            {
                var task = ctx.AddTask($"checking {files.Count} files", maxValue: files.Count);
                Parallel.ForEach(files, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, file =>
                {
                    FileReport r;
                    try
                    {
                        r = LevelCheck.Run(file, solvers.Value!, maxStates);
                    }
                    catch (Exception e) when (e is not OutOfMemoryException)
                    {
                        // A checker bug must not hide the other files' results.
                        r = new FileReport(Path.GetFileName(file), [$"checker failed: {e.GetType().Name}: {e.Message}"], [], null, null, 0, 0, "?", 0, 0);
                    }

                    // Both the normal and the caught path arrive here, so a file whose check threw
                    // still gets a report and a progress step.
                    results.Add(r);
                    task.Increment(1);
                });
            });
        watch.Stop();

        // Numeric order puts Level2 before Level10; files with equal keys fall back to ordinal
        // name order, which keeps the report stable between runs.
        var sorted = results.OrderBy(r => SortKey(r.File)).ThenBy(r => r.File, StringComparer.Ordinal).ToList();
        var failed = sorted.Where(r => !r.Ok).ToList();
        if (failed.Count > 0)
        {
            var table = new Table().Title("[red]failed files[/]").AddColumns("file", "reason");
            foreach (var r in failed)
            {
                // Text cells print their content literally; plain strings would be parsed as
                // markup, and square brackets in a file name or message could break the table.
                table.AddRow(new Text(r.File), new Text(string.Join("; ", r.Problems)));
            }

            AnsiConsole.Write(table);
        }

        var states = sorted.Sum(r => r.States);
        var slowest = sorted.OrderByDescending(r => r.Milliseconds).Take(5).ToList();
        var summary = new Table().Title("verify").AddColumns("files", "passed", "failed", "time", "states", "slowest");
        summary.AddRow(
            new Text(sorted.Count.ToString(CultureInfo.InvariantCulture)),
            new Text((sorted.Count - failed.Count).ToString(CultureInfo.InvariantCulture)),
            new Text(failed.Count.ToString(CultureInfo.InvariantCulture)),
            new Text($"{watch.Elapsed.TotalSeconds:0.0} s on {Environment.ProcessorCount} cores"),
            new Text($"{states:N0}"),
            new Text(string.Join(", ", slowest.Select(r => $"{r.File} {r.Milliseconds:0} ms"))));
        AnsiConsole.Write(summary);

        // Written whether or not files failed, replacing an earlier report at the same path.
        File.WriteAllText(report, Report(dir, sorted, watch.Elapsed));
        AnsiConsole.MarkupLineInterpolated($"report written to {report}");
        return failed.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Builds the Markdown text with one row per file, passed ones included. Numbers use the
    /// invariant culture, so the report does not change with the machine's locale.
    /// </summary>
    private static string Report(string dir, List<FileReport> reports, TimeSpan elapsed)
    {
        var sb = new StringBuilder();
        sb.Append("# Level check of ").Append(dir).Append('\n').Append('\n');
        sb.Append(CultureInfo.InvariantCulture, $"{reports.Count} files, {reports.Count(r => !r.Ok)} failed, {elapsed.TotalSeconds:0.0} s on {Environment.ProcessorCount} cores.\n\n");
        sb.Append("| file | result | optimum | stored | moveCount | people | board | states | ms | notes |\n");
        sb.Append("|---|---|---|---|---|---|---|---|---|---|\n");
        foreach (var r in reports)
        {
            // A missing optimum is shown as "-", which keeps it apart from a real 0.
            sb.Append(CultureInfo.InvariantCulture, $"| {r.File} | {(r.Ok ? "ok" : "FAILED: " + string.Join("; ", r.Problems))} | {r.Optimum?.ToString(CultureInfo.InvariantCulture) ?? "-"} | {r.StoredOptimum?.ToString(CultureInfo.InvariantCulture) ?? "-"} | {r.MoveCount} | {r.People} | {r.Board} | {r.States} | {r.Milliseconds:0} | {string.Join("; ", r.Notes)} |\n");
        }

        return sb.ToString();
    }

    /// <summary>
    /// Joins all digits of the name into one number: "Level12.json" gives 12, and so would
    /// "a1b2.json". A name without digits, or with more than a long can hold, gets the largest key
    /// and sorts last.
    /// </summary>
    private static long SortKey(string file)
    {
        var digits = new string(file.Where(char.IsDigit).ToArray());
        return long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : long.MaxValue;
    }
}
