/*
 * Builds the dictionaries sent when a level starts, when it ends and when a league advances after
 * a win. Each call makes a new map from the level's live state, so its values are those of the
 * moment it is called. Between start and end, the level timer calls TakeTimedSample every frame,
 * and the samples it stores are written out by the end report. CountOfferUse and the booster
 * counters feed the extra metrics shared by the start and end reports. The start report needs a
 * loaded level, because loading sets the seat count and the level guid.
 */
using System.Globalization;
using System.Text;
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Telemetry;

namespace CurtainCall.Game.Puzzle;

// The parameter sets of the level reports; names and formats reach the analytics services unchanged.
public sealed partial class GameManager
{
    /// <summary>
    /// The position is the meaning: key i holds moves i * 10 + 1 to i * 10 + 10, so the order must
    /// stay. Moves after the 50th are in no sequence, though MovesUsed and the per-type counts are
    /// not cut at 50.
    /// </summary>
    private static readonly string[] SequenceKeys =
        ["move_1_10_sequence", "move_11_20_sequence", "move_21_30_sequence", "move_31_40_sequence", "move_41_50_sequence"];

    /// <summary>
    /// A hard or super hard start outranks the level's own type; any other start reports the type
    /// from the level data, or Normal while no level is loaded.
    /// </summary>
    private string LevelTypeName => levelStartType switch
    {
        LevelStartType.SuperHard => "SuperHard",
        LevelStartType.Hard => "Hard",
        _ => (curLevel?.levelType ?? LevelType.Normal).ToString(),
    };

    /// <summary>
    /// The values carry no names, only their place in the list, so inserting or reordering one
    /// shifts the meaning of those after it. The third place is a constant 0 that holds the later
    /// ones in position.
    /// </summary>
    private string ExtraMetrics => string.Join(",",
        curLevel?.moveCount ?? 0, curLevel?.levelTime ?? 0, 0, rewardedMoveEGOUseCount, rewardedTimeEGOUseCount,
        swapBoosterUseCount, teleportBoosterUseCount, coinedMoveEGOUseCount, coinedTimeEGOUseCount);

    private static string AbGroup => Analytics.GetGroupForABTest("1021").ToString(CultureInfo.InvariantCulture);

    public Dictionary<string, object> GetLevelStartParameters() => new()
    {
        ["level_index"] = GetLevelIndex().ToString(CultureInfo.InvariantCulture),
        ["main_level_index"] = PersistenceManager.GetLevel().ToString(CultureInfo.InvariantCulture),
        ["level_attempt_uuid"] = levelGuid.ToString("D"),
        ["attempt_no"] = PersistenceManager.GetCurrentAttemptCount().ToString(CultureInfo.InvariantCulture),
        ["total_number_of_seats_in_level"] = seatCount,
        ["level_type"] = LevelTypeName,
        ["extra_metrics"] = ExtraMetrics,
        ["inventory_counts"] = InventoryHelper.GetInventoryCounts(),
        ["level_ab_group"] = AbGroup,
    };

    public Dictionary<string, object> GetLevelEndParameters(bool isSuccess, string endType)
    {
        var map = new Dictionary<string, object>
        {
            ["level_index"] = GetLevelIndex().ToString(CultureInfo.InvariantCulture),
            ["main_level_index"] = PersistenceManager.GetLevel().ToString(CultureInfo.InvariantCulture),
            ["attempt_no"] = PersistenceManager.GetCurrentAttemptCount().ToString(CultureInfo.InvariantCulture),
            ["level_attempt_uuid"] = levelGuid.ToString("D"),
            ["level_time_secs"] = LevelTime.ToString(CultureInfo.InvariantCulture),
            ["total_number_of_seats_in_level"] = seatCount,
            ["level_type"] = LevelTypeName,
        };
        // All five keys are written even in a short level: with 14 moves the first holds ten, the
        // second four and the rest are empty strings.
        for (var i = 0; i < SequenceKeys.Length; i++)
            map[SequenceKeys[i]] = GetMoveSeqBase64(i * 10 + 1, i * 10 + 10);
        // Only one of the two keys is present, so the key itself tells a win from a loss.
        map[isSuccess ? "success_type" : "fail_type"] = endType;
        map["inventory_counts"] = InventoryHelper.GetInventoryCounts();
        map["level_ab_group"] = AbGroup;
        foreach (var sample in movesUsedAndSeatsAtTime)
        {
            map["metrics_at_second_" + sample.time.ToString(CultureInfo.InvariantCulture)] = string.Join(",",
                sample.movesUsed, sample.totalCorrectSeats, sample.correctSeatMoves, sample.wrongSeatMoves,
                sample.emptyMoves, sample.infeasibleMoves, sample.remainingMoves, sample.remainingTime);
        }
        // Same eight values in the same order as the timed samples above, read now instead of from
        // the list; change both together.
        map["metrics_at_level_end"] = string.Join(",",
            MovesUsed, GetCorrectSeatCount(), GetMoveCount(MoveType.Correct_Seat), GetMoveCount(MoveType.Wrong_Seat),
            GetMoveCount(MoveType.Empty_Move), GetMoveCount(MoveType.Infeasible_Move), moveCount,
            (int)Math.Round(LevelRemainingTime, MidpointRounding.ToEven));
        map["extra_metrics"] = ExtraMetrics;
        return map;
    }

    /// <summary>The league-progress report after a win; empty when no league is running.</summary>
    public Dictionary<string, object> GetLeagueProgressParameters()
    {
        var league = LevelProgressHooks.League;
        if (league is not { IsActive: true })
            return new Dictionary<string, object>();
        // RankPosition counts from zero: 0 is reported below as rank 1, and a negative position,
        // meaning no rank, as 0.
        var info = league.Describe(curLevel?.levelType ?? LevelType.Normal, levelStartType);
        var map = new Dictionary<string, object>
        {
            ["level_index"] = GetLevelIndex().ToString(CultureInfo.InvariantCulture),
            ["main_level_index"] = PersistenceManager.GetLevel().ToString(CultureInfo.InvariantCulture),
            ["attempt_no"] = PersistenceManager.GetCurrentAttemptCount().ToString(CultureInfo.InvariantCulture),
            ["level_attempt_uuid"] = levelGuid.ToString("D"),
            ["level_type"] = LevelTypeName,
            ["inventory_counts"] = InventoryHelper.GetInventoryCounts(),
            ["league_info"] = string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3},{4}",
                info.LeagueId, info.LeagueType, info.EndInfoRowCount, info.JoinTimeSeconds, DateTimeUtils.GetEndOfWeekTimestamp()),
            ["league_remaining_secs"] = DateTimeUtils.GetSecondsLeftUntilEndOfWeek().ToString(CultureInfo.InvariantCulture),
            ["league_score"] = info.TotalProgress.ToString(CultureInfo.InvariantCulture),
            ["league_rank"] = (info.RankPosition < 0 ? 0 : info.RankPosition + 1).ToString(CultureInfo.InvariantCulture),
            ["trophy_multiplier"] = Events.MultiplierHelper.IsActive() ? "1" : "0",
            ["trophies_earned"] = info.TrophiesEarned,
        };
        // Runs last, so the callback sees the finished map and can add to it or replace entries.
        info.AddRankParameters?.Invoke(map);
        return map;
    }

    /// <summary>Moves start … end (1-based) as "movement" + type + "," each, in UTF-8 and Base64; empty when none.</summary>
    public string GetMoveSeqBase64(int start, int end)
    {
        var text = new StringBuilder();
        // Converts 1-based moves to list indexes and stops at the shorter end: for 11 to 20 with
        // 14 moves made, i runs from 10 to 13.
        for (var i = start - 1; i <= end - 1 && i < MoveSequence.Count; i++)
        {
            if (i < 0)
                continue;
            // The type goes out as its enum number, so renumbering MoveType would change the
            // report.
            text.Append(MoveSequence[i].movement).Append((int)MoveSequence[i].moveType).Append(',');
        }
        return text.Length == 0 ? "" : Convert.ToBase64String(Encoding.UTF8.GetBytes(text.ToString()));
    }

    public int GetMoveCount(MoveType moveType)
    {
        var n = 0;
        foreach (var entry in MoveSequence)
        {
            if (entry.moveType == moveType)
                n++;
        }
        return n;
    }

    private void TakeTimedSample()
    {
        // Nothing is sampled at 10 seconds or earlier, nor from 61 on, which caps due at 6, the
        // capacity the list is created with.
        if (!(LevelTime > 10 && LevelTime < 61))
            return;
        // The list's length is the only record of samples taken: at 34.2 seconds due is 3, so a
        // sample is added only if fewer than three exist, and later frames add nothing until due
        // grows.
        var due = (int)Math.Round(LevelTime, MidpointRounding.ToEven) / 10;
        if (movesUsedAndSeatsAtTime.Count >= due)
            return;
        movesUsedAndSeatsAtTime.Add(new MetricsAtTime(
            (int)Math.Round(LevelTime - LevelTime % 10, MidpointRounding.ToEven),
            MovesUsed,
            GetCorrectSeatCount(),
            GetMoveCount(MoveType.Correct_Seat),
            GetMoveCount(MoveType.Wrong_Seat),
            GetMoveCount(MoveType.Empty_Move),
            GetMoveCount(MoveType.Infeasible_Move),
            moveCount,
            (int)Math.Round(LevelRemainingTime, MidpointRounding.ToEven)));
    }

    // The end-game offers taken, as the level reports count them.
    private void CountOfferUse(bool withCoin, bool rewardMoves)
    {
        // Exactly one counter rises per accepted offer: a coin payment for time, for example,
        // raises coinedTimeEGOUseCount.
        if (rewardMoves && withCoin)
            coinedMoveEGOUseCount++;
        else if (rewardMoves)
            rewardedMoveEGOUseCount++;
        else if (withCoin)
            coinedTimeEGOUseCount++;
        else
            rewardedTimeEGOUseCount++;
    }
}
