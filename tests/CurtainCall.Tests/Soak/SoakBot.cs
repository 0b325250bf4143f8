using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using CurtainCall.Engine.Resources;
using CurtainCall.Game.App;
using CurtainCall.Game.Core;
using CurtainCall.Game.Menu;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Tests.Soak;

/// <summary>
/// Plays levels one after another the way a player does: the consent card, each level's stored solution
/// tapped on the board, the result screen, the menu with whatever its flow shows, and the play button for
/// the next level. After every return to the menu it counts what is alive (objects, components, tweens,
/// routines, listeners); every count must come back to what the first visit to the menu showed.
/// </summary>
public sealed class SoakBot(Action<string> note)
{
    /// <summary>Buttons that move a pop-up or a result screen on, in the order they are tried.</summary>
    private static readonly string[] GameButtons = ["FreePlayButton", "RewardedPlayButton", "ClaimButton", "ContinueButton"];

    private readonly List<BaseScreen> _screens = new();
    private readonly List<Track> _tracks = new();
    private readonly List<CurtainCall.Game.Challenge.ChallengeModeItem> _challengeItems = new();
    private readonly string _levels = Path.Combine(ResourceStore.FindDataRoot(), "Levels");

    /// <summary>
    /// Main levels 1…<paramref name="mainLevels"/> in a row from a new install, then hard and super hard
    /// challenges 1…<paramref name="challenges"/> each, started as the challenge panel starts them.
    /// </summary>
    public SoakReport Run(int mainLevels, int challenges)
    {
        var report = new SoakReport();
        var watch = Stopwatch.StartNew();
        using var h = GameHarness.Start(GameScenes.Initial);
        try
        {
            // The card takes clicks only once it has faded in.
            h.RunUntil(() => h.Find<Game.App.ConsentPopup>().IsSeen, 300, "the consent card");
            h.Click("AcceptButton");
            h.RunUntil(() => h.SceneName == GameScenes.Game, 120, "level 1 after the consent card");
            for (var level = 1; level <= mainLevels; level++)
            {
                if (level > 1)
                    StartFromMenu(h);
                PlayLevel(h, LevelStartType.Normal, level, report);
                BackAtMenu(h, report, $"main {level}");
                Assert.Equal(level + 1, PersistenceManager.GetLevel());
            }

            foreach (var type in new[] { LevelStartType.Hard, LevelStartType.SuperHard })
            {
                for (var n = 1; n <= challenges; n++)
                {
                    var menu = h.Find<MenuManager>();
                    // The challenge panel's own call: the menu records the start type and opens the level.
                    h.Within(() => menu.PlayChallengeLevel(type, n, new RewardData(InventoryItemType.Coins, 50)));
                    h.RunUntil(() => h.SceneName == GameScenes.Game, 10, "the challenge level");
                    PlayLevel(h, type, n, report);
                    BackAtMenu(h, report, $"{type} {n}");
                }
            }
        }
        catch (Exception e)
        {
            report.Exceptions.Add($"{report.Current}: {e}");
        }

        foreach (var line in h.Logs.Lines)
        {
            if (line.Level >= LogLevel.Error)
                report.ErrorLines.Add($"{line.Level} {line.Category}: {line.Message}");
        }
        report.Elapsed = watch.Elapsed;
        report.SimulatedSeconds = h.Host.Time.time;
        return report;
    }

    private static void StartFromMenu(GameHarness h)
    {
        h.Click("PlayButton");
        h.RunUntil(() => h.SceneName == GameScenes.Game, 10, "the game scene after the play button");
    }

    private void PlayLevel(GameHarness h, LevelStartType type, int n, SoakReport report)
    {
        var index = type switch { LevelStartType.Hard => 10000 + n, LevelStartType.SuperHard => 20000 + n, _ => n };
        report.Current = $"{type} {n} (Level{index})";
        h.RunUntil(() => h.TryFind<GameManager>() is { IsLoaded: true }, 10, "the board of " + report.Current);
        var gm = h.Controller;
        Assert.Equal(index, gm.CurLevelIndex);
        WaitForBoard(h);
        // A new player follows the guided levels' lessons; every other level is played by its stored solution.
        if (type != LevelStartType.Normal || !GuidedPlay.TryPlay(h, n))
        {
            foreach (var (from, to) in Solution(index))
                h.Play(from.x, from.y, to.x, to.y);
        }
        // Won, not merely ended: a success screen (plain, boss or challenge) must come up.
        h.RunUntil(() => gm.LevelEnded && SuccessScreenOpen(h), 600, report.Current + " to be won by its stored solution");
        report.Played++;
    }

    /// <summary>Runs until the board takes taps: the boss card and any ad in front of it dealt with.</summary>
    private void WaitForBoard(GameHarness h)
    {
        for (var i = 0; i < 600; i++)
        {
            if (DismissAd(h) || ClickFirst(h, "FreePlayButton", "RewardedPlayButton"))
                continue;
            if (!ScreenOpen(h) && LoadingScreenController.Instance is not { GameObject.ActiveSelf: true })
                return;
            h.Step();
        }
        throw new InvalidOperationException("a screen stayed over the board: " + OpenScreens(h) + "\n" + string.Join("\n", h.Logs.Lines.TakeLast(15).Select(l => l.Category + ": " + l.Message)));
    }

    private void BackAtMenu(GameHarness h, SoakReport report, string after)
    {
        var frames = 0;
        while (h.SceneName != GameScenes.Menu)
        {
            if (!DismissAd(h) && !ClickFirst(h, GameButtons))
                h.Step();
            if (++frames > 3000)
                throw new InvalidOperationException("no way back to the menu after " + after + " (scene " + h.SceneName + ")");
        }

        // The menu's flow: progress animation, pop-ups, offers; done when the play button takes clicks
        // and no screen is open.
        frames = 0;
        while (!MenuSettled(h))
        {
            if (!DismissAd(h) && !ClickFirst(h, "CloseButton", "ClaimButton", "ContinueButton", "StartButton", "NoThanksText", "NoThanksButton", "CancelButton"))
                h.Step();
            if (++frames > 3000)
                throw new InvalidOperationException("the menu never settled after " + after);
        }
        // A few frames more so that tweens started by the last pop-up have run out.
        h.Advance(1f);
        // A failed ad load retries after up to 64 s (the house network fails now and then, at moments
        // that depend on how long the screens took): wait for scheduled work to end; a leaked routine never does.
        for (var waited = 0; waited < 70 && report.Baseline is { } b && h.Host.Diagnostics.RunningRoutines > b.Routines; waited++)
            h.Advance(1f);
        var d = h.Host.Diagnostics;
        // The path holds one track per level around the current one, fewer near level 1, and the
        // challenge panel builds its super-hard column once ten hard challenges are done: both are the
        // menu's content, following progress, not something left behind, so the counts leave them out.
        _tracks.Clear();
        h.Host.Objects.FindAll(_tracks, includeInactive: true);
        int trackObjects = 0, trackComponents = 0;
        foreach (var track in _tracks)
            CountSubtree(track.GameObject.Transform, ref trackObjects, ref trackComponents);
        _challengeItems.Clear();
        h.Host.Objects.FindAll(_challengeItems, includeInactive: true);
        foreach (var item in _challengeItems)
            CountSubtree(item.GameObject.Transform, ref trackObjects, ref trackComponents);
        var counts = new SoakCounts(d.LiveObjects - trackObjects, d.Components - trackComponents, d.RunningTweens, d.RunningRoutines, d.Listeners);
        if (report.Baseline is null)
        {
            report.Baseline = counts;
            note($"baseline at the menu after {after}: {counts}");
        }
        else if (counts != report.Baseline)
        {
            report.Drifts.Add($"after {after}: {counts} (baseline {report.Baseline})");
        }
    }

    private static void CountSubtree(CurtainCall.Engine.Core.Transform t, ref int objects, ref int components)
    {
        objects++;
        components += t.GameObject.Components.Count;
        foreach (var child in t.Children)
            CountSubtree(child, ref objects, ref components);
    }

    private bool MenuSettled(GameHarness h)
    {
        if (ScreenOpen(h) || h.IsShown("Advertisement"))
            return false;
        var menu = h.TryFind<MenuManager>();
        var flow = h.TryFind<MenuFlowManager>();
        var play = h.TryFind<MenuPlayButton>();
        return menu is { IsProgressAnimationRunning: false } && flow is { flowInProgress: false } && play is { button.interactable: true };
    }

    private bool SuccessScreenOpen(GameHarness h)
    {
        ScreenOpen(h);
        foreach (var screen in _screens)
        {
            if (screen.GetType().Name.Contains("Success", StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    private string OpenScreens(GameHarness h)
    {
        ScreenOpen(h);
        return string.Join(", ", _screens.Select(s => s.GetType().Name + (s.GameObject.ActiveInHierarchy ? "" : " (inactive)")))
            + (h.IsShown("Advertisement") ? ", Advertisement" : "");
    }

    private bool ScreenOpen(GameHarness h)
    {
        _screens.Clear();
        h.Host.Objects.FindAll(_screens);
        return _screens.Count > 0;
    }

    /// <summary>Watches an ad to its end, as a player who wants the reward does, then closes it.</summary>
    private static bool DismissAd(GameHarness h)
    {
        if (!h.IsShown("Advertisement"))
            return false;
        h.Advance(RewardedAdSeconds);
        if (h.IsShown("Advertisement/CloseButton"))
            h.Click("Advertisement/CloseButton");
        return true;
    }

    // Longer than the longest house ad (data/AdSettings.json).
    private const float RewardedAdSeconds = 15.5f;

    private static bool ClickFirst(GameHarness h, params string[] names)
    {
        foreach (var name in names)
        {
            if (h.FindObject(name) is { } go && go.GetComponent<CurtainCall.Engine.UI.Button>() is { interactable: true })
            {
                h.Click(name);
                return true;
            }
        }
        return false;
    }

    private List<(GridPos From, GridPos To)> Solution(int index)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_levels, "Level" + index.ToString(CultureInfo.InvariantCulture) + ".json")));
        var moves = new List<(GridPos, GridPos)>();
        foreach (var m in doc.RootElement.GetProperty("solution").EnumerateArray())
            moves.Add((Pos(m.GetProperty("from")), Pos(m.GetProperty("to"))));
        return moves;
    }

    private static GridPos Pos(JsonElement e) => new(e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32());
}
