namespace CurtainCall.Game.Daily;

/// <summary>Today's quest record, stored whole as JSON; the field order is the stored order.</summary>
public sealed class DailyQuestPersistedData
{
    public int Day;
    public int DayIndex;
    public bool[] ClaimData = new bool[DailyQuestHelper.SlotCount];
    public int ClaimedStarCount;
    public int RewardedUsed;
    public int SwapBoosterUseCount;
    public int TeleportBoosterUseCount;
    public int FortuneWheelSpinCount;
    public int SagaChestOpenCount;
    public int LevelWinCount;
    public int BossLevelWinCount;
    public int ChallengeLevelWinCount;
}
