using CurtainCall.Game.Core;

namespace CurtainCall.Game.Puzzle;

/// <summary>
/// The record of the next level start, written by the menu and read by the level controller.
/// It lives for the whole run and survives scene changes (held in the run's context).
/// </summary>
public static class GameStartParameters
{
    private static State S => GameContext.Current.State<State>();

    public static bool shouldProgressConsumable
    {
        get => S.shouldProgressConsumable;
        set => S.shouldProgressConsumable = value;
    }

    public static LevelStartType levelStartType
    {
        get => S.levelStartType;
        set => S.levelStartType = value;
    }

    public static RewardData? levelSuccessReward
    {
        get => S.levelSuccessReward;
        set => S.levelSuccessReward = value;
    }

    public static int challengeIndex
    {
        get => S.challengeIndex;
        set => S.challengeIndex = value;
    }

    private sealed class State
    {
        public bool shouldProgressConsumable;
        public LevelStartType levelStartType;
        public RewardData? levelSuccessReward;
        public int challengeIndex;
    }
}
