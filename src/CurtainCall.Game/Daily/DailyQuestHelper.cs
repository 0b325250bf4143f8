using System.Text.Json;
using CurtainCall.Game.Core;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Daily;

/// <summary>
/// Rules and storage of the daily quests: one record per UTC day, read once into the run's state and
/// written back whole on every change. Tasks count from the win of main level 9 on.
/// </summary>
public static class DailyQuestHelper
{
    public const int OPEN_LEVEL = 10;
    public const int REWARDED_STAR_REWARD = 5;
    public const int MaxStarCount = 50;
    public const int MaxRewardedCount = 3;
    public const int SlotCount = 5;
    public const string EventDataName = "EventData/DailyQuest";

    /// <summary>The star thresholds of the three gifts; reaching the last finishes the day's quests.</summary>
    public static ReadOnlySpan<int> giftStars => [15, 30, 50];

    /// <summary>The rewards of each gift, in gift order (a fresh copy each time: callers may keep it).</summary>
    public static RewardData[][] questRewards =>
    [
        [new(InventoryItemType.Coins, 50), new(InventoryItemType.WheelSpinTicket, 1)],
        [new(InventoryItemType.Coins, 100), new(InventoryItemType.TeleportBooster, 1)],
        [new(InventoryItemType.Coins, 150), new(InventoryItemType.SwapBooster, 2)],
    ];

    private static QuestState S => GameContext.Current.State<QuestState>();

    /// <summary>Called with the task kind after every progress addition.</summary>
    public static event Action<DailyQuestId>? onProgress
    {
        add => S.onProgress += value;
        remove => S.onProgress -= value;
    }

    /// <summary>Called after a new day replaced the record.</summary>
    public static event Action? onQuestChange
    {
        add => S.onQuestChange += value;
        remove => S.onQuestChange -= value;
    }

    /// <summary>Listeners of both lists, for leak checks.</summary>
    public static int ListenerCount =>
        (S.onProgress?.GetInvocationList().Length ?? 0) + (S.onQuestChange?.GetInvocationList().Length ?? 0);

    /// <summary>
    /// Counts wins, boosters and journey gifts from the level's announcements; once per run. The win
    /// of level 9 is announced with the stored level already 10, so it is skipped here by its index.
    /// </summary>
    public static void ListenToLevels()
    {
        var state = S;
        if (state.listening)
            return;
        state.listening = true;
        LevelProgressHooks.MainLevelWon += (index, isBoss) =>
        {
            if (index == OPEN_LEVEL - 1)
                return;
            AddDailyQuestProgression(DailyQuestId.LevelWin, 1);
            if (isBoss)
                AddDailyQuestProgression(DailyQuestId.BossLevelWin, 1);
        };
        LevelProgressHooks.ChallengeWon += (_, _, reward) =>
        {
            if (reward != null && reward.amount > 0)
                AddDailyQuestProgression(DailyQuestId.ChallengeModeLevelWin, 1);
        };
        LevelProgressHooks.BoosterUsed += booster =>
        {
            if (booster == InventoryItemType.SwapBooster)
                AddDailyQuestProgression(DailyQuestId.SwapBoosterUse, 1);
            else if (booster == InventoryItemType.TeleportBooster)
                AddDailyQuestProgression(DailyQuestId.TeleportBoosterUse, 1);
        };
        LevelProgressHooks.SagaChestOpened += () => AddDailyQuestProgression(DailyQuestId.SagaChestOpen, 1);
    }

    public static bool IsEntryLevelPassed() => PersistenceManager.GetLevel() > OPEN_LEVEL - 1;

    /// <summary>The quest table, read on every use; an empty table when it is missing or unreadable.</summary>
    public static DailyQuestData GetEventData()
    {
        var text = GameContext.Current.Resources.LoadText(EventDataName);
        if (text != null)
        {
            try
            {
                var data = JsonSerializer.Deserialize(text, DailyJsonContext.Default.DailyQuestData);
                if (data != null)
                    return data;
            }
            catch (JsonException ex)
            {
                GameContext.Current.Log.LogWarning(ex, "--- Daily quest table unreadable");
            }
        }
        else
        {
            GameContext.Current.Log.LogWarning("--- Daily quest table missing");
        }
        return new DailyQuestData();
    }

    /// <summary>Today's record; below the entry level an all-zero record that is never stored.</summary>
    public static DailyQuestPersistedData GetPersistedData()
    {
        var state = S;
        if (!IsEntryLevelPassed())
            return state.dummyData;
        var today = DateTimeUtils.GetDayUTC();
        var record = state.cache;
        if (record == null)
        {
            var json = PersistenceManager.GetDailyQuestPersistedDataString();
            if (string.IsNullOrEmpty(json))
                return Store(NewRecord(today, 0));
            record = Parse(json);
            if (record == null)
                return Store(NewRecord(today, 0));
            state.cache = record;
        }
        if (record.Day == today)
            return record;
        if (record.Day > today)
        {
            // A clock that ran ahead and was put right: the record follows it back to today, keeping its
            // set, progress and claims, so the same quests cannot be claimed twice and the next midnight
            // brings the next set, as the countdown says.
            GameContext.Current.Log.LogInformation("--- Daily quest record was for a later day ({Day}, today {Today}); moved back to today", record.Day, today);
            record.Day = today;
            SetPersistedData(record);
            return record;
        }
        var next = Store(NewRecord(today, Next(record.DayIndex)));
        state.onQuestChange?.Invoke();
        return next;
    }

    public static void SetPersistedData(DailyQuestPersistedData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        S.cache = data;
        PersistenceManager.SetDailyQuestPersistedDataString(JsonSerializer.Serialize(data, DailyJsonContext.Default.DailyQuestPersistedData));
    }

    /// <summary>The set after <paramref name="dayIndex"/>: set 0 only on the first quest day, then 1 and 2 in turn.</summary>
    public static int Next(int dayIndex) => dayIndex switch
    {
        0 => 1,
        1 => 2,
        2 => 1,
        _ => 0,
    };

    public static void AddDailyQuestProgression(DailyQuestId id, int amount)
    {
        if (!IsEntryLevelPassed())
            return;
        var data = GetPersistedData();
        switch (id)
        {
            case DailyQuestId.SwapBoosterUse: data.SwapBoosterUseCount += amount; break;
            case DailyQuestId.TeleportBoosterUse: data.TeleportBoosterUseCount += amount; break;
            case DailyQuestId.FortuneWheelSpin: data.FortuneWheelSpinCount += amount; break;
            case DailyQuestId.SagaChestOpen: data.SagaChestOpenCount += amount; break;
            case DailyQuestId.LevelWin: data.LevelWinCount += amount; break;
            case DailyQuestId.BossLevelWin: data.BossLevelWinCount += amount; break;
            case DailyQuestId.ChallengeModeLevelWin: data.ChallengeLevelWinCount += amount; break;
            default: return;
        }
        SetPersistedData(data);
        S.onProgress?.Invoke(id);
    }

    public static int GetDailyQuestProgression(DailyQuestId id)
    {
        var data = GetPersistedData();
        return id switch
        {
            DailyQuestId.SwapBoosterUse => data.SwapBoosterUseCount,
            DailyQuestId.TeleportBoosterUse => data.TeleportBoosterUseCount,
            DailyQuestId.FortuneWheelSpin => data.FortuneWheelSpinCount,
            DailyQuestId.SagaChestOpen => data.SagaChestOpenCount,
            DailyQuestId.LevelWin => data.LevelWinCount,
            DailyQuestId.BossLevelWin => data.BossLevelWinCount,
            DailyQuestId.ChallengeModeLevelWin => data.ChallengeLevelWinCount,
            _ => 0,
        };
    }

    /// <summary>Marks slot <paramref name="index"/> claimed and adds its stars (clamped to 0 … 50); returns false when it was claimed already.</summary>
    public static bool ClaimQuestItem(int starCount, int index)
    {
        var data = GetPersistedData();
        if (index < 0 || index >= data.ClaimData.Length || data.ClaimData[index])
            return false;
        data.ClaimData[index] = true;
        data.ClaimedStarCount = Math.Clamp(data.ClaimedStarCount + starCount, 0, MaxStarCount);
        SetPersistedData(data);
        return true;
    }

    public static void RewardedUsed()
    {
        var data = GetPersistedData();
        data.RewardedUsed++;
        data.ClaimedStarCount = Math.Clamp(data.ClaimedStarCount + REWARDED_STAR_REWARD, 0, MaxStarCount);
        SetPersistedData(data);
    }

    public static int GetCollectedStarCount() => GetPersistedData().ClaimedStarCount;

    public static bool IsQuestIndexClaimed(int i)
    {
        var claims = GetPersistedData().ClaimData;
        return i >= 0 && i < claims.Length && claims[i];
    }

    public static bool[] GetPersistedClaimData() => GetPersistedData().ClaimData;

    public static bool AreAllGiftsClaimed() => GetCollectedStarCount() >= giftStars[^1];

    public static int GetDailyQuestDayIndex() => GetPersistedData().DayIndex;

    public static int GetRewardedUsedCount() => GetPersistedData().RewardedUsed;

    /// <summary>Today's set; set 0 when the record names a set the table does not have.</summary>
    public static DailyQuestDayData GetCurrentDayData()
    {
        var days = GetEventData().days;
        if (days.Length == 0)
            return new DailyQuestDayData();
        var index = GetDailyQuestDayIndex();
        if (index < 0 || index >= days.Length)
        {
            var state = S;
            if (state.loggedBadIndex != index)
            {
                state.loggedBadIndex = index;
                GameContext.Current.Log.LogWarning("--- Daily quest set {Index} is not in the table; set 0 is used", index);
            }
            index = 0;
        }
        return days[index] ?? new DailyQuestDayData();
    }

    /// <summary>Some task of today's set is done and not yet claimed.</summary>
    public static bool AnyClaimExists()
    {
        var quests = GetCurrentDayData().quests;
        var claims = GetPersistedClaimData();
        for (var i = 0; i < quests.Length && i < SlotCount; i++)
        {
            if (!claims[i] && GetDailyQuestProgression(quests[i].questId) >= quests[i].target)
                return true;
        }
        return false;
    }

    public static bool IsNotificatitonAvailable() => IsEntryLevelPassed() && AnyClaimExists() && GetCollectedStarCount() < MaxStarCount;

    /// <summary>The index of the first task of today's set of kind <paramref name="id"/>; −1 when the set has none.</summary>
    public static int FindQuestIndex(DailyQuestDayData day, DailyQuestId id)
    {
        ArgumentNullException.ThrowIfNull(day);
        for (var i = 0; i < day.quests.Length; i++)
        {
            if (day.quests[i].questId == id)
                return i;
        }
        return -1;
    }

    public static bool ShouldShowReminderForQuest(DailyQuestId id)
    {
        if (!IsEntryLevelPassed())
            return false;
        var day = GetCurrentDayData();
        var index = FindQuestIndex(day, id);
        if (index < 0)
            return false;
        var level = PersistenceManager.GetLevel();
        if (id is DailyQuestId.SwapBoosterUse or DailyQuestId.TeleportBoosterUse && level is 10 or 12)
            return false;
        if (AreAllGiftsClaimed() || IsQuestIndexClaimed(index))
            return false;
        return GetDailyQuestProgression(id) < day.quests[index].target;
    }

    private static DailyQuestPersistedData NewRecord(int day, int dayIndex) => new() { Day = day, DayIndex = dayIndex };

    private static DailyQuestPersistedData Store(DailyQuestPersistedData data)
    {
        SetPersistedData(data);
        return data;
    }

    private static DailyQuestPersistedData? Parse(string json)
    {
        try
        {
            var data = JsonSerializer.Deserialize(json, DailyJsonContext.Default.DailyQuestPersistedData);
            if (data != null)
            {
                if (data.ClaimData == null || data.ClaimData.Length != SlotCount)
                    data.ClaimData = Resize(data.ClaimData);
                return data;
            }
        }
        catch (JsonException ex)
        {
            GameContext.Current.Log.LogWarning(ex, "--- Daily quest record unreadable; a fresh one is started");
            return null;
        }
        GameContext.Current.Log.LogWarning("--- Daily quest record unreadable; a fresh one is started");
        return null;
    }

    private static bool[] Resize(bool[]? claims)
    {
        var fixedClaims = new bool[SlotCount];
        if (claims != null)
            Array.Copy(claims, fixedClaims, Math.Min(claims.Length, SlotCount));
        return fixedClaims;
    }

    private sealed class QuestState
    {
        public DailyQuestPersistedData? cache;
        public readonly DailyQuestPersistedData dummyData = new();
        public Action<DailyQuestId>? onProgress;
        public Action? onQuestChange;
        public bool listening;
        public int loggedBadIndex = -1;
    }
}
