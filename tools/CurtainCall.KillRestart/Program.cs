/*
 * Serves as both sides of the kill test. The arguments become a mode, named values and the quiet
 * flag; play runs Player as the child, while round runs KillRound, which starts this program again
 * in play mode for each kill. The exit code is 0 for a passed round, 1 for a failed one and 2 for
 * bad arguments, and play passes on Player's code.
 */
using System.Globalization;
using CurtainCall.KillRestart;

// killrestart [round] [--kills N] [--seed S] [--data-dir DIR] [--write-pause-ms MS] [--quiet]
// killrestart play --data-dir DIR [--write-pause-ms MS] [--sleep-every-frames N]   (the child)
var mode = args.Length > 0 && !args[0].StartsWith('-') ? args[0] : "round";
var named = new Dictionary<string, string>(StringComparer.Ordinal);
var quiet = false;
// Parsing skips the first argument only when it is the mode word: "round --kills 5" starts at 1,
// "--kills 5" at 0.
for (var i = mode == "round" && (args.Length == 0 || args[0].StartsWith('-')) ? 0 : 1; i < args.Length; i++)
{
    // This flag stands alone; other options take the next argument as their value, so "--kills 20"
    // is stored as kills with 20.
    if (args[i] == "--quiet")
        quiet = true;
    else if (args[i].StartsWith("--", StringComparison.Ordinal) && i + 1 < args.Length)
        named[args[i][2..]] = args[++i];
    else
    {
        Console.Error.WriteLine("killrestart: unknown argument " + args[i]);
        return 2;
    }
}
int Int(string name, int fallback) => named.TryGetValue(name, out var v) ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;

if (mode == "play")
{
    if (!named.TryGetValue("data-dir", out var folder))
    {
        Console.Error.WriteLine("killrestart play: --data-dir is needed");
        return 2;
    }
    return Player.Run(folder, TimeSpan.FromMilliseconds(Int("write-pause-ms", 3)), Int("sleep-every-frames", 4));
}
if (mode != "round")
{
    Console.Error.WriteLine("killrestart: unknown mode " + mode);
    return 2;
}
// Read from a fresh instance, so a round's default values are kept in KillRoundOptions alone.
var defaults = new KillRoundOptions();
var report = KillRound.Run(new KillRoundOptions
{
    Kills = Int("kills", defaults.Kills),
    Seed = Int("seed", defaults.Seed),
    MinLifeMs = Int("min-life-ms", defaults.MinLifeMs),
    MaxLifeMs = Int("max-life-ms", defaults.MaxLifeMs),
    WritePauseMs = Int("write-pause-ms", defaults.WritePauseMs),
    SleepEveryFrames = Int("sleep-every-frames", defaults.SleepEveryFrames),
    StartLevel = Int("start-level", defaults.StartLevel),
    DataDir = named.GetValueOrDefault("data-dir"),
    Progress = quiet ? null : Console.Out,
});
Console.WriteLine(report);
return report.Ok ? 0 : 1;
