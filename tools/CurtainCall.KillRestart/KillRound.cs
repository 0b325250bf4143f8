using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using CurtainCall.Engine.Resources;
using CurtainCall.Engine.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace CurtainCall.KillRestart;

/// <summary>
/// The parent: starts the player on one data folder, kills it with SIGKILL at a seeded random
/// moment, and before the next start reads the folder as it was left. After every kill the store
/// must open as it is (nothing moved aside), the level must never have gone back, and the coins
/// must be exactly what the wins kept on disk pay: a win paid but not counted, or counted but not
/// paid, shows as a coin total that is off.
/// </summary>
internal static class KillRound
{
    public static KillRoundReport Run(KillRoundOptions options)
    {
        var watch = Stopwatch.StartNew();
        var dataRoot = options.DataRoot ?? ResourceStore.FindDataRoot();
        var levels = new LevelFiles(dataRoot);
        var gifts = new GiftFiles(dataRoot);
        var folder = options.DataDir ?? Path.Combine(Path.GetTempPath(), "curtain-call-kills-" + Guid.NewGuid().ToString("N"));
        var report = new KillRoundReport { FirstLevel = options.StartLevel, LastLevel = options.StartLevel };
        Seed(folder, options.StartLevel);
        var random = new Random(options.Seed);
        var (level, coins) = (options.StartLevel, 0L);
        // Coins minus what the kept wins pay; a torn win changes it, and the change stays in every later check.
        var offset = 0L;
        try
        {
            for (var k = 0; k < options.Kills; k++)
            {
                var life = random.Next(options.MinLifeMs, options.MaxLifeMs + 1);
                var child = LiveOnce(folder, options, life, report, k);
                report.Kills++;
                if (child.Ready is { } ready)
                {
                    report.ChildrenReady++;
                    if (ready != (level, coins))
                        report.Problems.Add(Say($"kill {k}: the child found level {ready.Level} and {ready.Coins} coins, the folder held level {level} and {coins}"));
                }

                var (opened, nowLevel, nowCoins, pending) = Inspect(folder);
                if (!opened)
                {
                    report.Problems.Add(Say($"kill {k}: the store did not open as it was left"));
                    continue;
                }
                report.StoreOpened++;
                if (nowLevel < level)
                {
                    report.LevelWentBack++;
                    report.Problems.Add(Say($"kill {k}: the level went back from {level} to {nowLevel}"));
                }
                // Each kept win pays its level's coins, and a journey gift's win its free gift once it is claimed.
                var expected = levels.Pay(options.StartLevel, nowLevel) + gifts.Pay(options.StartLevel, nowLevel, pending);
                if (nowCoins - expected != offset)
                {
                    var change = nowCoins - expected - offset;
                    offset = nowCoins - expected;
                    report.CoinMismatches++;
                    if (change > 0)
                        report.CoinsPaidTwice += change;
                    else
                        report.CoinsLost -= change;
                    report.Problems.Add(Say($"kill {k} after {life} ms: level {nowLevel} with {nowCoins} coins, its wins pay {expected}"));
                }
                (level, coins) = (nowLevel, nowCoins);
                options.Progress?.WriteLine(Say($"kill {k + 1}/{options.Kills} after {life} ms: level {level}, {coins} coins"));
            }
            report.LastLevel = level;
            report.Coins = coins;
            // One last ordinary start: the store as the kills left it opens for writing, too.
            using var last = SqlitePreferenceStore.InFolder(folder, NullLogger.Instance);
            if (!last.IsPersistent || last.MovedAsidePath != null || last.GetInt("Level", 1) != level)
                report.Problems.Add("the store did not open for writing after the last kill");
        }
        finally
        {
            report.Elapsed = watch.Elapsed;
            if (options.DataDir == null)
                TryDelete(folder);
        }
        return report;
    }

    private static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    // A returning player past the tutorials, with no ads, so every screen between levels is the game's own.
    private static void Seed(string folder, int startLevel)
    {
        Directory.CreateDirectory(folder);
        using var store = SqlitePreferenceStore.InFolder(folder, NullLogger.Instance);
        store.Batch(() =>
        {
            foreach (var key in (ReadOnlySpan<string>)["ConsestAccepted", "TutorialShown", "SwapTutorialShown", "TeleportTutorialShown",
                         "ChallengeTutorialShown", "DailyQuestTutorialShown", "FortuneWheelTutorialShown", "NoAds"])
                store.SetInt(key, 1);
            store.SetInt("FirstAppLaunch", 0);
            store.SetInt("Level", startLevel);
            store.SetInt("CoinAmount", 0);
            // The daily reward pays coins too; taken "on a day far ahead", it stays out of the coin count of the wins.
            store.SetInt("DailyRewardLastClaimDate", 1_000_000);
        });
    }

    private static Child LiveOnce(string folder, KillRoundOptions options, int lifeMs, KillRoundReport report, int k)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(KillRound).Assembly.Location);
        foreach (var a in (ReadOnlySpan<string>)["play", "--data-dir", folder,
                     "--write-pause-ms", options.WritePauseMs.ToString(CultureInfo.InvariantCulture),
                     "--sleep-every-frames", options.SleepEveryFrames.ToString(CultureInfo.InvariantCulture)])
            start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        var lines = new ConcurrentQueue<string>();
        var errors = new ConcurrentQueue<string>();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null)
                lines.Enqueue(e.Data);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
                errors.Enqueue(e.Data);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (process.WaitForExit(lifeMs))
        {
            report.ChildFailures++;
            process.WaitForExit();
            var said = string.Join(" | ", errors.Take(5));
            if (lines.Contains("locked"))
            {
                report.LockStuck++;
                report.Problems.Add(Say($"kill {k}: the data folder was still locked after the previous kill"));
            }
            else
            {
                report.Problems.Add(Say($"kill {k}: the child ended by itself with code {process.ExitCode}: {said}"));
            }
        }
        else
        {
            process.Kill(); // SIGKILL: no handler, no clean-up, no flush
            process.WaitForExit();
        }
        CountLogErrors(folder, report);
        (int, long)? ready = null;
        foreach (var line in lines)
        {
            var parts = line.Split(' ');
            if (parts.Length == 4 && parts[0] == "ready")
            {
                if (parts[1] != "ok")
                    report.Problems.Add(Say($"kill {k}: the child found the store {parts[1]}"));
                ready = (int.Parse(parts[2], CultureInfo.InvariantCulture), long.Parse(parts[3], CultureInfo.InvariantCulture));
            }
        }
        return new Child(ready);
    }

    // The log of the run just killed: error lines say something went wrong even when the totals hold.
    private static void CountLogErrors(string folder, KillRoundReport report)
    {
        var log = Path.Combine(folder, "curtain-call.log");
        if (!File.Exists(log))
            return;
        foreach (var line in File.ReadLines(log))
        {
            if (line.Contains(" fail ", StringComparison.Ordinal) || line.Contains(" crit ", StringComparison.Ordinal))
            {
                report.ErrorLogLines++;
                if (report.ErrorLogLines <= 3)
                    report.Problems.Add("error in the child's log: " + line);
            }
        }
    }

    // Read without touching the folder, so the next child meets exactly what the kill left behind.
    private static (bool Opened, int Level, long Coins, int PendingGift) Inspect(string folder)
    {
        using var store = new SqlitePreferenceStore(Path.Combine(folder, SqlitePreferenceStore.DefaultFileName), NullLogger.Instance,
            options: new SqlitePreferenceStoreOptions { ReadOnly = true });
        var opened = store.MovedAsidePath == null && store.HasKey("ConsestAccepted");
        return (opened, store.GetInt("Level", 1), store.GetInt("CoinAmount"), store.GetInt("SagaChestPendingLevel"));
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private readonly record struct Child((int Level, long Coins)? Ready);
}
