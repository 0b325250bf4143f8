namespace CurtainCall.Game.Daily;

/// <summary>The kinds of daily task; stored and sent by number.</summary>
public enum DailyQuestId
{
    SwapBoosterUse = 1,
    TeleportBoosterUse = 2,
    FortuneWheelSpin = 3,
    SagaChestOpen = 4,
    LevelWin = 5,
    BossLevelWin = 6,
    ChallengeModeLevelWin = 7,
}
