using System.Globalization;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;

namespace CurtainCall.Game.Core;

/// <summary>Shows the current amount of one inventory kind, kept up to date while it is active.</summary>
public sealed class InventoryTracker : Component
{
    private readonly Action<int> _onTrigger;

    public InventoryTracker() => _onTrigger = OnTrigger;

    public InventoryItemType type = InventoryItemType.Coins;

    public Label? text;

    protected override void OnEnable() => InventoryHelper.RegisterTracker(type, _onTrigger);

    // The watcher chains live for the whole run, so a tracker must leave them when it goes away.
    protected override void OnDisable() => InventoryHelper.RemoveTracker(type, _onTrigger);

    public void OnTrigger(int amount)
    {
        text ??= GameObject.GetComponent<Label>();
        if (text != null)
            text.text = amount.ToString(CultureInfo.InvariantCulture);
    }
}
