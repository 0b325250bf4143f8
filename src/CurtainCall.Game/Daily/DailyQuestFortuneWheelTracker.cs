using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Daily;

/// <summary>
/// The quest reminder on the wheel's spin buttons: of the badge on the ad spin (<see cref="isRewarded"/>)
/// and the one on the ticket spin, only the one the player can use shows.
/// </summary>
public sealed class DailyQuestFortuneWheelTracker(EventManager eventManager, AudioManager audioManager)
    : DailyQuestTracker(eventManager, audioManager)
{
    public bool isRewarded;
    private Action<int>? _onTickets;

    protected override void Subscribe()
    {
        _onTickets = _ => UpdateSelf();
        InventoryHelper.RegisterTracker(InventoryItemType.WheelSpinTicket, _onTickets);
    }

    protected override void Unsubscribe()
    {
        if (_onTickets != null)
            InventoryHelper.RemoveTracker(InventoryItemType.WheelSpinTicket, _onTickets);
    }

    public override bool Condition()
    {
        var tickets = InventoryHelper.GetInventoryItem(InventoryItemType.WheelSpinTicket);
        return base.Condition() && (isRewarded ? tickets == 0 : tickets > 0);
    }
}
