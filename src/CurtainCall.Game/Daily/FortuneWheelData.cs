namespace CurtainCall.Game.Daily;

/// <summary>
/// The wheel table: the eight slots, and per spin kind the fixed order of landing slots, whose first
/// entries are used once and the rest in a loop.
/// </summary>
public sealed class FortuneWheelData
{
    public int[] ticketResults = [];
    public int ticketOutOfLoopCount;
    public int[] rewardedResults = [];
    public int rewardedOutOfLoopCount;
    public FortuneWheelItemData[] data = [];
}
