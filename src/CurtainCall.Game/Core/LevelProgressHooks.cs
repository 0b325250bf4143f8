namespace CurtainCall.Game.Core;

/// <summary>
/// What a finished level tells the features that count it (daily quests, the level race, challenge
/// states). Each feature subscribes when the run starts; the level controller only announces.
/// </summary>
public static class LevelProgressHooks
{
    private static Hooks H => GameContext.Current.State<Hooks>();

    /// <summary>A main level was won or skipped with progress ("success", "side_skip", "fail_skip"): (level index, is boss).</summary>
    public static event Action<int, bool>? MainLevelWon
    {
        add => H.MainLevelWon += value;
        remove => H.MainLevelWon -= value;
    }

    /// <summary>A challenge level was won: (start type, challenge number, the reward paid).</summary>
    public static event Action<LevelStartType, int, RewardData>? ChallengeWon
    {
        add => H.ChallengeWon += value;
        remove => H.ChallengeWon -= value;
    }

    /// <summary>A challenge level was lost, restarted or left: (start type, challenge number).</summary>
    public static event Action<LevelStartType, int>? ChallengeFailed
    {
        add => H.ChallengeFailed += value;
        remove => H.ChallengeFailed -= value;
    }

    /// <summary>A booster did its work in a level: two people swapped (<c>SwapBooster</c>) or one flown (<c>TeleportBooster</c>).</summary>
    public static event Action<InventoryItemType>? BoosterUsed
    {
        add => H.BoosterUsed += value;
        remove => H.BoosterUsed -= value;
    }

    /// <summary>A journey gift along the level path was claimed, free or with an ad.</summary>
    public static event Action? SagaChestOpened
    {
        add => H.SagaChestOpened += value;
        remove => H.SagaChestOpened -= value;
    }

    /// <summary>
    /// The trophy league, when one is running: credits a won level (level type, start type) and answers
    /// for the league-progress report. Null while the game has no running league.
    /// </summary>
    public static ILeagueProgress? League
    {
        get => H.League;
        set => H.League = value;
    }

    /// <summary>The level race, when the game has one: whether the result screens show its banner.</summary>
    public static IRaceProgress? Race
    {
        get => H.Race;
        set => H.Race = value;
    }

    internal static void OnMainLevelWon(int levelIndex, bool isBoss) => H.MainLevelWon?.Invoke(levelIndex, isBoss);

    internal static void OnChallengeWon(LevelStartType type, int index, RewardData reward) => H.ChallengeWon?.Invoke(type, index, reward);

    internal static void OnChallengeFailed(LevelStartType type, int index) => H.ChallengeFailed?.Invoke(type, index);

    internal static void OnBoosterUsed(InventoryItemType booster) => H.BoosterUsed?.Invoke(booster);

    internal static void OnSagaChestOpened() => H.SagaChestOpened?.Invoke();

    private sealed class Hooks
    {
        public Action<int, bool>? MainLevelWon;
        public Action<LevelStartType, int, RewardData>? ChallengeWon;
        public Action<LevelStartType, int>? ChallengeFailed;
        public Action<InventoryItemType>? BoosterUsed;
        public Action? SagaChestOpened;
        public ILeagueProgress? League;
        public IRaceProgress? Race;
    }
}
