/*
 * Runs one life of the game: lock the folder, open the log and store, print a status line, then
 * let a TapDriver play until the process is killed or no progress is left. KillRound starts this
 * as a separate process and reads its standard output, so the wording of those lines is a contract
 * between the two. The game writes through SlowDiskStore, while the status line is read straight
 * from the store beneath it.
 */
using System.Globalization;
using CurtainCall.Engine.Input;
using CurtainCall.Engine.Logging;
using CurtainCall.Engine.Resources;
using CurtainCall.Engine.Storage;
using CurtainCall.Game.App;
using CurtainCall.Game.UI;
using CurtainCall.Platform.Links;
using CurtainCall.Platform.Network;
using Microsoft.Extensions.Logging;

namespace CurtainCall.KillRestart;

/// <summary>
/// The child: one run of the real game on the headless host against a real data folder, played
/// level after level by taps until it is killed. It says on its first line how it found the store.
/// </summary>
internal static class Player
{
    public const int ExitLocked = 4;
    public const int ExitStuck = 3;

    public static int Run(string folder, TimeSpan writePause, int sleepEveryFrames)
    {
        var dataRoot = ResourceStore.FindDataRoot();
        // Taken before the log and store are opened, and, as using declarations are disposed in
        // reverse order, released after both are closed.
        using var folderLock = DataFolderLock.TryAcquire(folder, out var problem);
        if (folderLock == null)
        {
            Console.WriteLine(problem ?? "locked");
            return ExitLocked;
        }
        using var loggerFactory = LoggerFactory.Create(b =>
        {
            b.SetMinimumLevel(LogLevel.Information);
            b.AddProvider(new FileLoggerProvider(Path.Combine(folder, "curtain-call.log")));
        });
        using var store = SqlitePreferenceStore.InFolder(folder, loggerFactory.CreateLogger("Preferences"));
        var status = store.MovedAsidePath != null ? "moved-aside" : store.IsReadOnly ? "read-only" : !store.IsPersistent ? "memory-only" : "ok";
        // KillRound splits this on spaces and skips it unless it has exactly four parts, so a
        // status must stay one word: "ready ok 13 0" gives level 13 with 0 coins.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ready {status} {store.GetInt("Level", 1)} {store.GetInt("CoinAmount")}"));
        Console.Out.Flush();

        var input = new ScriptedInput();
        using var run = GameRun.Start(new GameRunOptions
        {
            DataRoot = dataRoot,
            PlayerDataFolder = folder,
            Preferences = new SlowDiskStore(store, writePause),
            Clock = TimeProvider.System,
            LoggerFactory = loggerFactory,
            Headless = true,
            Input = input,
            FirstScene = GameScenes.Initial,
            UrlOpener = new RecordingUrlOpener(),
            Reachability = new FixedNetworkReachability(),
        });
        var driver = new TapDriver(run.Headless, input, new LevelFiles(dataRoot));
        // Gives up after 3600 frames in a row without an action.
        var waitingFor = driver.PlayUntilStuck(maxIdleFrames: 60 * 60, sleepEveryFrames);
        Console.Error.WriteLine("stuck after " + driver.LevelsPlayed + " levels: " + waitingFor);
        return ExitStuck;
    }
}
