/*
 * Solves each named file and prints the walks as a table, followed by search statistics. Run
 * handles the arguments and merges the exit codes; SolveOne takes one file through reading,
 * validation, solving and printing. The search is not limited by the level's own move budget, so
 * an optimum above that budget is still shown before the file is reported as failing.
 */
using System.Diagnostics;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.LevelForge.Generation;
using CurtainCall.LevelForge.Solving;
using Spectre.Console;

namespace CurtainCall.LevelForge.Commands;

/// <summary>solve FILE [--max-states N]: an optimal solution that honours the personal budgets, boosters unused.</summary>
public static class SolveCommand
{
    /// <summary>
    /// Returns 2 for missing arguments, 1 when at least one file failed and 0 otherwise.
    /// </summary>
    public static int Run(Args args)
    {
        if (args.Positional.Count == 0)
        {
            AnsiConsole.MarkupLine("[red]solve needs a level file[/]");
            return 2;
        }

        var exit = 0;
        foreach (var path in args.Positional)
        {
            // Taking the maximum keeps going after a failure and lets no later success hide it.
            exit = Math.Max(exit, SolveOne(path, args));
        }

        return exit;
    }

    private static int SolveOne(string path, Args args)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AnsiConsole.MarkupLineInterpolated($"[red]{path}: cannot be read: {e.Message}[/]");
            return 1;
        }

        if (!LevelParser.TryParse(text, out var level) || level is null)
        {
            AnsiConsole.MarkupLineInterpolated($"[red]{path}: not a level: the JSON does not parse into a level[/]");
            return 1;
        }

        var problems = LevelValidator.ValidatePlayable(level);
        // Size is added to the validator's findings so that they print together. The people list
        // may still be null here, because those findings have not been acted on yet.
        if (level.gridNumRows * level.gridNumColumns > MaskBoard.MaxCells || (level.people?.Count ?? 0) > Puzzle.MaxPeople)
        {
            problems.Add("too large to solve here");
        }

        if (problems.Count > 0)
        {
            foreach (var p in problems)
            {
                AnsiConsole.MarkupLineInterpolated($"[red]{path}: {p}[/]");
            }

            return 1;
        }

        // A missing or unparsable value falls back to 50 million states.
        var maxStates = int.TryParse(args.Get("max-states"), out var m) ? m : 50_000_000;
        var puzzle = Puzzle.FromLevel(level);
        var watch = Stopwatch.StartNew();
        // Depth 250 stands in place of level.moveCount, so a level with 10 moves and an optimum of
        // 12 gets its solution printed and then fails the budget test at the end.
        var result = new Solver().Solve(puzzle, 250, maxStates, new GroupBound(puzzle.Board, puzzle.Targets));
        watch.Stop();
        if (!result.Solved)
        {
            // GaveUp means the state limit ended the search, which proves nothing about the level;
            // the other message reports a finished search.
            AnsiConsole.MarkupLineInterpolated($"[red]{path}: {(result.Status == SolveStatus.GaveUp ? $"gave up after {maxStates:N0} states" : "no solution within the personal budgets")}[/]");
            return 1;
        }

        var board = puzzle.Board;
        // The title is parsed as markup, so square brackets in a file name must be escaped. The
        // cells below use Text, which is not parsed.
        var table = new Table().Title(Markup.Escape($"{Path.GetFileName(path)}: {result.Optimum} walks (lower bound {result.LowerBound})"))
            .AddColumns("#", "move", "cells");
        for (var i = 0; i < result.Walks.Count; i++)
        {
            var w = result.Walks[i];
            var from = board.PosOf(w.From);
            var to = board.PosOf(w.To);
            table.AddRow(new Text((i + 1).ToString()), new Text($"{Labels.Of(level, from)} → {Labels.Of(level, to)}"), new Text($"{from} → {to}"));
        }

        AnsiConsole.Write(table);
        // The floor of 1e-9 seconds avoids a division by zero. For example, 3,000,000 states in
        // 1.5 seconds print as 2.00 M/s.
        var rate = result.Generated / Math.Max(1e-9, watch.Elapsed.TotalSeconds);
        AnsiConsole.MarkupLineInterpolated($"optimum [bold]{result.Optimum}[/], {result.Expanded:N0} states expanded, {result.Generated:N0} generated in {watch.Elapsed.TotalMilliseconds:0.0} ms ({rate / 1e6:0.00} M/s)");
        // A moveCount of 0 means no level budget, so any optimum passes.
        if (level.moveCount > 0 && result.Optimum > level.moveCount)
        {
            AnsiConsole.MarkupLineInterpolated($"[red]the optimum is above the level's {level.moveCount} moves[/]");
            return 1;
        }

        return 0;
    }
}
