using System.Text.Json;
using CurtainCall.Game.Core;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Race;

/// <summary>
/// Rules of the one-hour level race. The race record is read once per run into the run's state
/// and written back whole on every change.
/// </summary>
public static class LevelRaceHelper
{
    public static LevelRacePersistedData GetPersistedData()
    {
        var state = GameContext.Current.State<RaceState>();
        if (state.Cache != null)
            return state.Cache;

        var json = PersistenceManager.GetLevelRacePersistedDataString();
        if (string.IsNullOrEmpty(json))
        {
            ResetRace();
            return state.Cache!;
        }
        try
        {
            state.Cache = JsonSerializer.Deserialize(json, LevelRaceJsonContext.Default.LevelRacePersistedData);
        }
        catch (JsonException ex)
        {
            GameContext.Current.Log.LogWarning(ex, "--- Level race record unreadable; starting without a race");
        }
        if (state.Cache == null)
            ResetRace();
        return state.Cache!;
    }

    /// <summary>Replaces the cached record and stores it.</summary>
    public static void SetPersistedData(LevelRacePersistedData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        GameContext.Current.State<RaceState>().Cache = data;
        PersistenceManager.SetLevelRacePersistedDataString(JsonSerializer.Serialize(data, LevelRaceJsonContext.Default.LevelRacePersistedData));
    }

    /// <summary>Stores the record of a player outside any race.</summary>
    public static void ResetRace() => SetPersistedData(new LevelRacePersistedData
    {
        levelsPassed = 0,
        startSeconds = 0,
        state = LevelRaceState.NotParticipated,
        names = null,
        lastProgressSeconds = 0,
        raceUuid = "",
        difficulty = 1,
    });

    /// <summary>
    /// For data from before race difficulties: the running race and the next one are labelled 2,
    /// as they would be for a player who has finished a race.
    /// </summary>
    public static void MigrateIfNeeded()
    {
        var data = GetPersistedData();
        if (data.state == LevelRaceState.InRace)
            data.difficulty = 2;
        PersistenceManager.SetLevelRaceNextDifficulty(2);
        SetPersistedData(data);
    }

    public static int GetState() => (int)GetPersistedData().state;

    public static int GetLevelsPassed() => GetPersistedData().levelsPassed;

    /// <summary>Success screens show the race's progress banner while a race runs.</summary>
    public static bool ShouldShowCompleteBanner() => GetPersistedData().state == LevelRaceState.InRace;

    private sealed class RaceState
    {
        public LevelRacePersistedData? Cache;
    }
}
