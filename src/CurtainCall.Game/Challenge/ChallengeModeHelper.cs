using System.Globalization;
using System.Text;
using System.Text.Json;
using CurtainCall.Game.Core;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Challenge;

/// <summary>
/// The rules of challenge mode: the two data tables, the stored state of every challenge, and which
/// challenges the player could buy right now. The tables are parsed afresh on every use (they are small
/// and read only when the menu asks); a table that cannot be trusted gives no data rather than wrong prices.
/// </summary>
public static class ChallengeModeHelper
{
    public const int ITEM_COUNT = 75;
    public const int OPEN_LEVEL = 16;

    public const string HardInfoResource = "ChallengeLevels/HardLevelInfo";
    public const string SuperHardInfoResource = "ChallengeLevels/SuperHardLevelInfo";

    private static ILogger Log => GameContext.Current.Log;

    /// <summary>The hard table, or null when it is missing or unusable (logged).</summary>
    public static HardChallengeInfo? GetHardLevelInfo()
    {
        var info = Read(HardInfoResource, ChallengeJsonContext.Default.HardChallengeInfo);
        return info != null && IsUsable(HardInfoResource, info.info) ? info : null;
    }

    /// <summary>The super-hard table, or null when it is missing or unusable (logged).</summary>
    public static SuperHardChallengeInfo? GetSuperHardLevelInfo()
    {
        var info = Read(SuperHardInfoResource, ChallengeJsonContext.Default.SuperHardChallengeInfo);
        return info != null && IsUsable(SuperHardInfoResource, info.info) ? info : null;
    }

    private static T? Read<T>(string name, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type) where T : class
    {
        var text = GameContext.Current.Resources.LoadText(name);
        if (text == null)
        {
            Log.LogWarning("[challenge] {File} is missing", name);
            return null;
        }
        try
        {
            var read = JsonSerializer.Deserialize(text, type);
            if (read == null)
                Log.LogWarning("[challenge] {File} is empty", name);
            return read;
        }
        catch (JsonException e)
        {
            Log.LogWarning("[challenge] {File} could not be read ({Message})", name, e.Message);
            return null;
        }
    }

    // The badge rules index entries by position and the tab by number, so both must agree; a reward
    // of any other kind could not be shown or paid.
    private static bool IsUsable<T>(string name, T[]? entries) where T : ChallengeLevelInfo
    {
        if (entries == null || entries.Length < ITEM_COUNT)
        {
            Log.LogWarning("[challenge] {File} has {Count} entries, not {Expected}", name, entries?.Length ?? 0, ITEM_COUNT);
            return false;
        }
        for (var i = 0; i < ITEM_COUNT; i++)
        {
            var e = entries[i];
            if (e == null || e.level_index != i + 1)
            {
                Log.LogWarning("[challenge] {File} is out of order at position {Position}", name, i + 1);
                return false;
            }
            if (e.reward_data == null || !IsRewardKind(e.reward_data.type))
            {
                Log.LogWarning("[challenge] {File} entry {Index} has a reward of kind {Kind}", name, i + 1, e.reward_data?.type.ToString() ?? "none");
                return false;
            }
        }
        return true;
    }

    public static bool IsRewardKind(InventoryItemType type) =>
        type is InventoryItemType.Coins or InventoryItemType.SwapBooster or InventoryItemType.TeleportBooster or InventoryItemType.WheelSpinTicket;

    /// <summary>The 75 states of a set, creating the stored value (75 zeros) on first read.</summary>
    public static ChallengeModeItemState[] GetChallengeModeItemStates(bool isSuperHard)
    {
        var stored = ReadStored(isSuperHard);
        return Parse(stored, isSuperHard ? "SuperHardChallengeState" : "HardChallengeState");
    }

    private static string ReadStored(bool isSuperHard)
    {
        var stored = isSuperHard ? PersistenceManager.GetSuperHardChallengeState() : PersistenceManager.GetHardChallengeState();
        if (!string.IsNullOrEmpty(stored))
            return stored;
        var zeros = Join(new ChallengeModeItemState[ITEM_COUNT]);
        Store(isSuperHard, zeros);
        return zeros;
    }

    private static void Store(bool isSuperHard, string value)
    {
        if (isSuperHard)
            PersistenceManager.SetSuperHardChallengeState(value);
        else
            PersistenceManager.SetHardChallengeState(value);
    }

    // Missing entries read as Locked; anything that is not a state number too (logged); extra entries are ignored.
    private static ChallengeModeItemState[] Parse(string? text, string what)
    {
        var states = new ChallengeModeItemState[ITEM_COUNT];
        if (string.IsNullOrEmpty(text))
            return states;
        var span = text.AsSpan();
        var i = 0;
        while (i < ITEM_COUNT)
        {
            var comma = span.IndexOf(',');
            var field = comma < 0 ? span : span[..comma];
            if (int.TryParse(field, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 0 and <= 3)
                states[i] = (ChallengeModeItemState)n;
            else
                Log.LogWarning("[challenge] {Key} entry {Index} is \"{Value}\"; read as Locked", what, i + 1, field.ToString());
            i++;
            if (comma < 0)
                break;
            span = span[(comma + 1)..];
        }
        return states;
    }

    private static string Join(ChallengeModeItemState[] states)
    {
        var sb = new StringBuilder(ITEM_COUNT * 2);
        for (var i = 0; i < states.Length; i++)
        {
            if (i > 0)
                sb.Append(',');
            sb.Append((int)states[i]);
        }
        return sb.ToString();
    }

    /// <summary>
    /// The state string with challenge <paramref name="index"/> (1-based) raised to <paramref name="state"/>;
    /// a challenge already there or higher is left as it is. Always 75 entries.
    /// </summary>
    public static string GetChangedStateString(string currentStateString, int index, ChallengeModeItemState state)
    {
        var states = Parse(currentStateString, "state");
        if (index >= 1 && index <= ITEM_COUNT && states[index - 1] < state)
            states[index - 1] = state;
        return Join(states);
    }

    /// <summary>Raises one stored challenge to <paramref name="state"/> (never lowers it).</summary>
    public static void RaiseState(bool isSuperHard, int index, ChallengeModeItemState state) =>
        Store(isSuperHard, GetChangedStateString(ReadStored(isSuperHard), index, state));

    public static int GetCompletedHardLevelCount()
    {
        var states = GetChallengeModeItemStates(false);
        var n = 0;
        for (var i = 0; i < states.Length; i++)
        {
            if (states[i] == ChallengeModeItemState.Completed)
                n++;
        }
        return n;
    }

    /// <summary>0-based positions of locked hard challenges whose main level is won and that the player can pay for.</summary>
    public static List<int> GetUnlockableHardChallengeIndexes()
    {
        var result = new List<int>();
        var data = GetHardLevelInfo();
        if (data?.info == null)
            return result;
        var states = GetChallengeModeItemStates(false);
        var level = PersistenceManager.GetLevel();
        var coins = InventoryHelper.GetInventoryItem(InventoryItemType.Coins);
        for (var i = 0; i < ITEM_COUNT; i++)
        {
            var e = data.info[i];
            if (states[i] == ChallengeModeItemState.Locked && e.required_main_level_index < level && coins >= e.required_coin)
                result.Add(i);
        }
        return result;
    }

    /// <summary>0-based positions of locked super-hard challenges with enough hard ones completed and enough coins.</summary>
    public static List<int> GetUnlockableSuperHardChallengeIndexes()
    {
        var result = new List<int>();
        var data = GetSuperHardLevelInfo();
        if (data?.info == null)
            return result;
        var states = GetChallengeModeItemStates(true);
        var completed = GetCompletedHardLevelCount();
        var coins = InventoryHelper.GetInventoryItem(InventoryItemType.Coins);
        for (var i = 0; i < ITEM_COUNT; i++)
        {
            var e = data.info[i];
            if (states[i] == ChallengeModeItemState.Locked && completed >= e.required_hard_level_count && coins >= e.required_coin)
                result.Add(i);
        }
        return result;
    }

    public static bool IsNotificationAvailable() =>
        GetUnlockableHardChallengeIndexes().Count > 0 || GetUnlockableSuperHardChallengeIndexes().Count > 0;

    /// <summary>A won challenge is completed for good.</summary>
    public static void OnChallengeWon(LevelStartType type, int index, RewardData reward) =>
        RaiseState(type == LevelStartType.SuperHard, index, ChallengeModeItemState.Completed);

    /// <summary>A lost, restarted or left challenge is failed, unless it was completed before.</summary>
    public static void OnChallengeFailed(LevelStartType type, int index) =>
        RaiseState(type == LevelStartType.SuperHard, index, ChallengeModeItemState.Failed);
}
