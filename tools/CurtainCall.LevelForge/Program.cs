/*
 * Dispatches a command line: the first argument selects the command, the rest go to it as Args,
 * and the command's result becomes the process exit code.
 */
using CurtainCall.LevelForge.Commands;
using Spectre.Console;

// With no arguments, "help" matches no named case and so reaches the default arm, just as an
// unknown command does.
var command = args.Length > 0 ? args[0] : "help";
var rest = new Args(args.Skip(1));
return command switch
{
    "solve" => SolveCommand.Run(rest),
    "verify" => VerifyCommand.Run(rest),
    "generate" => GenerateCommand.Run(rest),
    "stats" => StatsCommand.Run(rest),
    _ => Help(),
};

static int Help()
{
    AnsiConsole.MarkupLine("[bold]levelforge[/]: makes, solves and checks Curtain Call levels");
    AnsiConsole.MarkupLine("  solve FILE                         optimal solution of one level");
    AnsiConsole.MarkupLine("  verify DIR [--report FILE]         check every level file in DIR");
    AnsiConsole.MarkupLine("  generate --out DIR [--seed S] [--config FILE] [--only 1,5,10-20] [--check DIR]");
    AnsiConsole.MarkupLine("  stats DIR [--png FILE]             difficulty curve and a table per level");
    return 2;
}
