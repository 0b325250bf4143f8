namespace CurtainCall.Game.Daily;

/// <summary>The seven day cards of the daily reward, in day order.</summary>
public sealed class DailyRewardData
{
    public DailyRewardItemData[] data = [];
}
