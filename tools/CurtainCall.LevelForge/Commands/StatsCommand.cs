/*
 * Grades the level files of a folder, draws all of them in one plot and prints a sample of them as
 * a table. Run collects a Row per usable file, sorts the rows by index and hands them to Plot,
 * which splits them into main, boss, hard and super hard series. The sort must come before Plot,
 * because the lines and running means take neighbouring rows as neighbouring levels. Index ranges
 * from LevelPlanner decide the series, and levelType separates boss from main levels.
 */
using System.Globalization;
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.LevelForge.Checking;
using CurtainCall.LevelForge.Generation;
using CurtainCall.LevelForge.Solving;
using ScottPlot;
using Spectre.Console;

namespace CurtainCall.LevelForge.Commands;

/// <summary>stats DIR [--png FILE] [--all]: the difficulty curve as a plot and a table per level.</summary>
public static class StatsCommand
{
    /// <summary>
    /// Returns 2 without an existing folder, else 0; skipped files do not change the exit code.
    /// </summary>
    public static int Run(Args args)
    {
        if (args.Positional.Count == 0 || !Directory.Exists(args.Positional[0]))
        {
            AnsiConsole.MarkupLine("[red]stats needs a folder of level files[/]");
            return 2;
        }

        var dir = args.Positional[0];
        var png = args.Get("png") ?? "difficulty.png";
        var rows = new List<Row>();
        foreach (var file in Directory.GetFiles(dir, "Level*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            // The number starts after the five letters of "Level". NumberStyles.None accepts
            // digits alone, so "Level12" gives 12 while "Level-3" and "Level12b" are passed over
            // without a message.
            if (!int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            {
                continue;
            }

            var text = File.ReadAllText(file);
            // Validation has to succeed before grading, which reads names, seats and targets
            // straight from the level.
            if (!LevelParser.TryParse(text, out var level) || level is null || LevelValidator.ValidatePlayable(level).Count > 0)
            {
                AnsiConsole.MarkupLineInterpolated($"[yellow]{name}: skipped, not a valid level[/]");
                continue;
            }

            var puzzle = Puzzle.FromLevel(level);
            // A stored optimum is taken as it is, which saves a search; the solver runs just for
            // files without one.
            var optimum = StoredExtras.Read(text).OptimalMoves ?? new Solver().Solve(puzzle).Optimum;
            // The bound is taken at the start position, and optimum minus this bound becomes the
            // slack. An optimum of 9 with a bound of 7 gives slack 2, which adds 4 to the
            // difficulty.
            var grade = Grade.Of(level, puzzle, optimum, puzzle.LowerBound(puzzle.StartKey, new int[Puzzle.MaxPeople]));
            rows.Add(new Row(index, level, grade));
        }

        // GetFiles promises no order, and by name Level10 would come before Level2.
        rows.Sort((a, b) => a.Index.CompareTo(b.Index));
        Plot(rows, png);
        var table = new Table().AddColumns("level", "optimum", "slack", "difficulty", "budget", "people", "board", "features");
        // Without --all the table shows levels up to 30, then multiples of 25, and above HardBase
        // multiples of 15 as well. && binds tighter than ||, so the HardBase test applies to the
        // 15s alone. The plot is not thinned this way.
        foreach (var r in args.Has("all") ? rows : rows.Where(r => r.Index <= 30 || r.Index % 25 == 0 || r.Index > LevelPlanner.HardBase && r.Index % 15 == 0))
        {
            table.AddRow(
                new Text(r.Index.ToString(CultureInfo.InvariantCulture)),
                new Text(r.Grade.Optimum.ToString(CultureInfo.InvariantCulture)),
                new Text(r.Grade.Slack.ToString(CultureInfo.InvariantCulture)),
                new Text(r.Grade.Difficulty.ToString("0.0", CultureInfo.InvariantCulture)),
                new Text(r.Level.moveCount == 0 ? "none" : r.Level.moveCount.ToString(CultureInfo.InvariantCulture)),
                new Text((r.Level.people?.Count ?? 0).ToString(CultureInfo.InvariantCulture)),
                new Text($"{r.Level.gridNumRows}x{r.Level.gridNumColumns}"),
                new Text(Features.Describe(r.Level)));
        }

        AnsiConsole.Write(table);
        // The count covers all graded levels, including those left out of the table.
        AnsiConsole.MarkupLineInterpolated($"{rows.Count} levels; plot written to {png}");
        return 0;
    }

    private static void Plot(List<Row> rows, string png)
    {
        var plot = new Plot();
        // The comparisons are strict on both sides of each base, so a level numbered exactly
        // HardBase or SuperHardBase lands in no series.
        var main = rows.Where(r => r.Index < LevelPlanner.HardBase && r.Level.levelType == LevelType.Normal).ToList();
        var boss = rows.Where(r => r.Index < LevelPlanner.HardBase && r.Level.levelType == LevelType.Boss).ToList();
        var hard = rows.Where(r => r.Index > LevelPlanner.HardBase && r.Index < LevelPlanner.SuperHardBase).ToList();
        var super = rows.Where(r => r.Index > LevelPlanner.SuperHardBase).ToList();

        var mainDots = plot.Add.ScatterPoints(main.Select(r => (double)r.Index).ToArray(), main.Select(r => r.Grade.Difficulty).ToArray());
        mainDots.LegendText = "main level";
        mainDots.MarkerSize = 3;
        mainDots.Color = Colors.SteelBlue.WithAlpha(0.45);
        var bossDots = plot.Add.ScatterPoints(boss.Select(r => (double)r.Index).ToArray(), boss.Select(r => r.Grade.Difficulty).ToArray());
        bossDots.LegendText = "boss level";
        bossDots.MarkerSize = 5;
        bossDots.Color = Colors.OrangeRed;

        // Challenge levels are drawn across the main path's range, so they can be compared with it.
        var spread = 551.0 / 75.0;
        // The factor is about 7.35, so challenge 30 is drawn at x = 220.4 and challenge 75 at x =
        // 551.
        var hardDots = plot.Add.ScatterPoints(hard.Select(r => (r.Index - LevelPlanner.HardBase) * spread).ToArray(), hard.Select(r => r.Grade.Difficulty).ToArray());
        hardDots.LegendText = "hard challenge (x = number × 551/75)";
        hardDots.MarkerSize = 4;
        hardDots.Color = Colors.MediumPurple;
        var superDots = plot.Add.ScatterPoints(super.Select(r => (r.Index - LevelPlanner.SuperHardBase) * spread).ToArray(), super.Select(r => r.Grade.Difficulty).ToArray());
        superDots.LegendText = "super hard challenge";
        superDots.MarkerSize = 4;
        superDots.Color = Colors.Black;

        // Boss levels are left out of the mean, so their peaks do not lift the line; the window
        // counts main levels in the list, not index numbers.
        var smooth = Smooth(main.Select(r => r.Grade.Difficulty).ToArray(), 15);
        var line = plot.Add.ScatterLine(main.Select(r => (double)r.Index).ToArray(), smooth);
        line.LegendText = "main levels, running mean of 15";
        line.LineWidth = 3;
        line.Color = Colors.Navy;
        // Smoothed with the same window as the difficulty, so the gap between the two lines is
        // what detours, blocked people and deductions add to the walks.
        var optimum = Smooth(main.Select(r => (double)r.Grade.Optimum).ToArray(), 15);
        var optLine = plot.Add.ScatterLine(main.Select(r => (double)r.Index).ToArray(), optimum);
        optLine.LegendText = "optimal walks, running mean of 15";
        optLine.LineWidth = 2;
        optLine.Color = Colors.SeaGreen;

        plot.Title("Curtain Call level difficulty");
        plot.XLabel("main level");
        plot.YLabel("difficulty = walks + 2 x detours + (blocked + deductions) / 2");
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(png, 1400, 800);
    }

    /// <summary>
    /// Centred running mean. A window of 15 reaches 7 values to each side; an even window of 4
    /// reaches 2 and so averages 5. An empty input gives an empty result.
    /// </summary>
    private static double[] Smooth(double[] values, int window)
    {
        var result = new double[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            // The window is cut off at the ends instead of padded: with 15, the first value is the
            // mean of up to 8 values.
            var lo = Math.Max(0, i - window / 2);
            var hi = Math.Min(values.Length - 1, i + window / 2);
            var sum = 0.0;
            for (var k = lo; k <= hi; k++)
            {
                sum += values[k];
            }

            // Divides by the number of values really summed, which is at least 1 because i lies
            // between lo and hi.
            result[i] = sum / (hi - lo + 1);
        }

        return result;
    }

    /// <summary>
    /// Index comes from the file name, not from the level's contents.
    /// </summary>
    private sealed record Row(int Index, Level Level, Grade Grade);
}
