using CurtainCall.Engine.Core;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.Menu;

/// <summary>
/// Runs the menu's pop-up queue once per menu visit, one step after another. The menu's play
/// button and other controls stay locked from <c>FlowStarted</c> until <c>FlowInputEnable</c>,
/// which is published once per run.
/// </summary>
public sealed class MenuFlowManager(EventManager eventManager) : Component
{
    public readonly EventManager eventManager = eventManager;
    public bool flowInProgress;
    public int flowIndex;
    public List<IFlowItem>? flowItems;
    public bool earlyInputEnabled;

    public void StartFlow(bool afterWin)
    {
        var menu = GameObject.RequireComponent<MenuManager>();
        flowInProgress = true;
        earlyInputEnabled = false;
        eventManager.TriggerEvent(EventName.FlowStarted);
        flowItems =
        [
            new LevelRaceFlowItem(afterWin, eventManager),
            new LeagueFlowItem(eventManager),
            new SagaChestFlowItem(afterWin, eventManager),
            new IntervalFlowItem(0.1f, GameObject),
            new DailyRewardFlowItem(eventManager),
            new StoreReviewFlowItem(eventManager),
            new SpecialOfferFlowItem(afterWin, eventManager),
            new SagaProgressFlowItem(menu),
            new ChallengeModeOpenFlowItem(menu),
        ];
        flowIndex = 0;
        ProcessCurrent();
    }

    private void ProcessCurrent()
    {
        if (flowItems == null || IsDestroyed)
            return;
        if (flowIndex >= flowItems.Count)
        {
            EndFlow();
            return;
        }
        var item = flowItems[flowIndex];
        if (!earlyInputEnabled && item.DoesEnableInput())
        {
            earlyInputEnabled = true;
            eventManager.TriggerEvent(EventName.FlowInputEnable);
        }
        var index = flowIndex;
        var items = flowItems;
        item.Process(() =>
        {
            // A step that reports twice, or reports after the menu has gone, must not move the queue.
            if (flowItems != items || flowIndex != index)
                return;
            flowIndex++;
            ProcessCurrent();
        });
    }

    private void EndFlow()
    {
        flowInProgress = false;
        flowItems = null;
        if (earlyInputEnabled)
            return;
        earlyInputEnabled = true;
        eventManager.TriggerEvent(EventName.FlowInputEnable);
    }
}
