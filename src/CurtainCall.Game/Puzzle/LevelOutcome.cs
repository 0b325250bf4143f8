using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Puzzle.Results;
using CurtainCall.Game.Telemetry;

namespace CurtainCall.Game.Puzzle;

/// <summary>
/// The bookkeeping of a level's end: the reward, the league's credit, the player's progress, the
/// features' hooks and the reports, in the order the analytics services expect them. The level
/// controller plays the scene's part (animations, sounds, screens) around it.
/// </summary>
public sealed class LevelOutcome(AnalyticsManager analytics)
{
    /// <summary>Reports the very first level scene of an installation, once.</summary>
    public void RecordFirstLaunch()
    {
        if (!PersistenceManager.GetFirstAppLaunch())
            return;
        PersistenceManager.SetFirstAppLaunch(false);
        analytics.SendFTUEEvent("first_app_launch", AnalyticsManager.GetFTUEIndex("first_app_launch", 0, true));
    }

    /// <summary>Counts a main level's attempt and reports its first-time step; challenges count nothing here.</summary>
    public void RecordStart(in LevelFacts facts)
    {
        if (facts.StartType != LevelStartType.Normal)
            return;
        var step = AnalyticsManager.GetFTUELevelStepName(facts.LevelIndex, true);
        analytics.SendFTUEEvent(step, AnalyticsManager.GetFTUEIndex(step ?? "", facts.LevelIndex, true));
        PersistenceManager.SetCurrentAttemptCount(PersistenceManager.GetCurrentAttemptCount() + 1);
    }

    /// <summary>
    /// Records a won or skipped level. <paramref name="endParameters"/> is read after the reward is paid.
    /// Every write of it (the coins, the league's credit, the attempt count, the level, what the
    /// features' hooks record) is one unit of the store: a run killed at any moment has either all
    /// of it on disk or none, so a win is never paid twice nor kept unpaid.
    /// </summary>
    public void RecordWin(LevelEnd end, in LevelFacts facts, Func<Dictionary<string, object>> endParameters, Func<Dictionary<string, object>> leagueParameters)
    {
        var f = facts;
        InventoryHelper.Batch(() => WriteWin(end, f, endParameters, leagueParameters));
    }

    private void WriteWin(LevelEnd end, in LevelFacts facts, Func<Dictionary<string, object>> endParameters, Func<Dictionary<string, object>> leagueParameters)
    {
        var mainLevel = PersistenceManager.GetLevel();
        if (mainLevel == 25)
            analytics.SendDayZeroBossLevelCountEvent(true);
        if (end == LevelEnd.Success)
        {
            PayReward(facts, mainLevel);
            var league = LevelProgressHooks.League;
            if (league is { IsActive: true })
            {
                league.AddProgress(facts.LevelType, facts.StartType);
                analytics.SendTrophyLeagueProgress(leagueParameters());
            }
        }
        analytics.SendLevelSucceeded(endParameters());
        analytics.SendLevelCompleteAppsflyerEvent(mainLevel);

        if (facts.StartType == LevelStartType.Normal)
        {
            SendFtueLevelEnd(facts.LevelIndex);
            PersistenceManager.SetCurrentAttemptCount(0);
            PersistenceManager.SetLevel(facts.LevelIndex + 1);
            GameStartParameters.shouldProgressConsumable = true;
            if (end.CountsAsMainWin())
                LevelProgressHooks.OnMainLevelWon(facts.LevelIndex, facts.IsBoss);
        }
        else
        {
            LevelProgressHooks.OnChallengeWon(facts.StartType, facts.ChallengeIndex, facts.Reward);
        }
    }

    /// <summary>Records a lost, restarted or abandoned level.</summary>
    public void RecordLoss(in LevelFacts facts, Dictionary<string, object> endParameters)
    {
        analytics.SendLevelFailed(endParameters);
        if (facts.StartType == LevelStartType.Normal)
            SendFtueLevelEnd(facts.LevelIndex);
        else
            LevelProgressHooks.OnChallengeFailed(facts.StartType, facts.ChallengeIndex);
    }

    /// <summary>
    /// Reports the screen the level opens on. True when that is the boss intro (a boss level not started
    /// before), which the level must show before play.
    /// </summary>
    public bool ReportStart(in LevelFacts facts)
    {
        var mainLevel = PersistenceManager.GetLevel();
        if (facts.IsBoss && PersistenceManager.GetLastStartedBossLevel() < mainLevel)
        {
            analytics.SendScreen(ScreenID.Main, ScreenID.Boss, mainLevel);
            return true;
        }
        var (from, to) = facts.StartType switch
        {
            LevelStartType.Hard => (ScreenID.ChallengeHard, ScreenID.ChallengeGameplay),
            LevelStartType.SuperHard => (ScreenID.ChallengeSuperHard, ScreenID.ChallengeGameplay),
            _ => (ScreenID.Main, ScreenID.LevelGameplay),
        };
        analytics.SendScreen(from, to, mainLevel);
        return false;
    }

    /// <summary>The screen change of leaving a level for the menu: to the main map, or back to the challenge tab.</summary>
    public static void ReportBackToMenu(AnalyticsManager analytics, LevelStartType startType)
    {
        var (from, to) = startType switch
        {
            LevelStartType.SuperHard => (ScreenID.ChallengeGameplay, ScreenID.ChallengeSuperHard),
            LevelStartType.Hard => (ScreenID.ChallengeGameplay, ScreenID.ChallengeHard),
            _ => (ScreenID.LevelGameplay, ScreenID.Main),
        };
        analytics.SendScreen(from, to, PersistenceManager.GetLevel());
    }

    /// <summary>The success screen for the level: the league's while a league runs, else challenge, boss or plain.</summary>
    public static Type SuccessScreen(in LevelFacts facts) =>
        LevelProgressHooks.League is ILeagueStandings { IsActive: true } ? typeof(LeagueLevelSuccessScreen)
        : facts.StartType != LevelStartType.Normal ? typeof(ChallengeLevelSuccessScreen)
        : facts.IsBoss ? typeof(BossLevelSuccessScreen)
        : typeof(LevelSuccessScreenNoMultiplier);

    /// <summary>
    /// What the failure screen offers. A level without a move budget counts its moves below zero; its
    /// moves never run out, so its loss is one of time. A forced loss names its reason.
    /// </summary>
    public static LevelFailedRequest FailedRequest(LevelEnd end, bool forced, in LevelFacts facts, bool movesRanOut, int skipAttemptCount)
    {
        var isMoveFail = forced ? end == LevelEnd.OutOfMoves : movesRanOut;
        var canSkip = PersistenceManager.GetCurrentAttemptCount() >= skipAttemptCount;
        return new LevelFailedRequest(isMoveFail, facts.FailedLevelKind, canSkip);
    }

    private void PayReward(in LevelFacts facts, int mainLevel)
    {
        var reward = facts.Reward;
        InventoryHelper.AddInventoryItem(reward.type, reward.amount);
        var (source, custom) = facts.StartType switch
        {
            LevelStartType.SuperHard => ("challenge_super_hard", facts.ChallengeIndex),
            LevelStartType.Hard => ("challenge_hard", facts.ChallengeIndex),
            _ => (facts.IsBoss ? "boss_level" : "level", mainLevel),
        };
        analytics.SendInventoryGain(new Dictionary<string, object>
        {
            ["level_index"] = mainLevel,
            ["inventory_counts"] = InventoryHelper.GetInventoryCounts(),
            ["gain_amount"] = reward.AsRewardString(),
            ["source"] = source,
            ["custom"] = custom,
        });
    }

    private void SendFtueLevelEnd(int index)
    {
        var step = AnalyticsManager.GetFTUELevelStepName(index, false);
        analytics.SendFTUEEvent(step, AnalyticsManager.GetFTUEIndex(step ?? "", index, false));
    }
}
