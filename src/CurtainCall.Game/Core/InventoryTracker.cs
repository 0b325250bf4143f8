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

    /// <summary>
    /// Keeps every counter of a kind at what it shows until the returned hold is disposed, then shows
    /// the stored amount: a prize stored at once is shown when the player takes it, not before.
    /// </summary>
    public static IDisposable Hold(InventoryItemType type) => new DisplayHold(type);

    public void OnTrigger(int amount)
    {
        if (GameContext.Current.State<HoldState>().IsHeld(type))
            return;
        text ??= GameObject.GetComponent<Label>();
        if (text != null)
            text.text = amount.ToString(CultureInfo.InvariantCulture);
    }

    private sealed class HoldState
    {
        private readonly Dictionary<InventoryItemType, int> _holds = new();

        public bool IsHeld(InventoryItemType type) => _holds.TryGetValue(type, out var n) && n > 0;

        public void Add(InventoryItemType type, int by) => _holds[type] = Math.Max(0, (_holds.TryGetValue(type, out var n) ? n : 0) + by);
    }

    private sealed class DisplayHold : IDisposable
    {
        private readonly InventoryItemType _type;
        private bool _released;

        public DisplayHold(InventoryItemType type)
        {
            _type = type;
            GameContext.Current.State<HoldState>().Add(type, 1);
        }

        public void Dispose()
        {
            if (_released)
                return;
            _released = true;
            var state = GameContext.Current.State<HoldState>();
            state.Add(_type, -1);
            if (!state.IsHeld(_type))
                InventoryHelper.RefreshTrackers(_type);
        }
    }
}
