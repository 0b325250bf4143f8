using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Puzzle.View;
using CurtainCall.Game.Telemetry;

namespace CurtainCall.Game.Puzzle.Boosters;

/// <summary>Spends one booster: the inventory, its report and the quest hook, in one unit of the store.</summary>
public static class BoosterSpend
{
    public static void Spend(AnalyticsManager analytics, InventoryItemType booster, string source)
    {
        // The quests' count of the use lands with the spend, or neither does.
        InventoryHelper.Batch(() =>
        {
            InventoryHelper.DecreaseInventoryItem(booster, 1);
            LevelProgressHooks.OnBoosterUsed(booster);
        });
        analytics.SendInventorySpend(new Dictionary<string, object>
        {
            ["level_index"] = PersistenceManager.GetLevel(),
            ["inventory_counts"] = InventoryHelper.GetInventoryCounts(),
            ["spend_amount"] = new RewardData(booster, 1).AsRewardString(),
            ["source"] = source,
            ["custom"] = "",
        });
    }

    /// <summary>
    /// The cell under the pointer, through the real camera and picking: a guest the eye sees there first
    /// (a body hides the floor behind it, which the tilted board puts in the next row), else the floor tile.
    /// </summary>
    public static GridPos? TappedCell(Engine.EngineHost host, Engine.Physics.LayerMask personLayerMask, Engine.Physics.LayerMask tileLayerMask)
    {
        var camera = Engine.Rendering.Camera.FindMain(host);
        if (camera == null)
            return null;
        var ray = camera.CanvasPointToRay(host.Input.PointerPosition);
        if (host.Physics.Raycast(ray, 100f, personLayerMask, out var personHit) && personHit.Collider.GameObject.GetComponentInParent<Person>() is { } person)
            return person.PersonData.pos;
        if (host.Physics.Raycast(ray, 100f, tileLayerMask, out var hit) && hit.Collider.GameObject.GetComponentInParent<Tile>() is { } tile)
            return tile.gridPos;
        return null;
    }
}
