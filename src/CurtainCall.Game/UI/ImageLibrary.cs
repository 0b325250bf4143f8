using CurtainCall.Engine.Core;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.UI;

/// <summary>The reward pictures, one instance for the run: a second copy removes itself at once.</summary>
public sealed class ImageLibrary : Component
{
    public static readonly RewardImages Default = new("coin", "swap", "propeller", "ticket");

    public RewardImages rewardImages = Default;

    public static ImageLibrary? Instance
    {
        get => GameContext.Current.State<Holder>().Instance;
        private set => GameContext.Current.State<Holder>().Instance = value;
    }

    protected override void Awake()
    {
        var existing = Instance;
        if (existing != null && existing != this && !existing.IsDestroyed)
        {
            GameObject.Destroy();
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public string GetRewardImage(InventoryItemType type) => type switch
    {
        InventoryItemType.Coins => rewardImages.coin,
        InventoryItemType.SwapBooster => rewardImages.swapBooster,
        InventoryItemType.TeleportBooster => rewardImages.teleportBooster,
        InventoryItemType.WheelSpinTicket => rewardImages.wheelSpinTicket,
        _ => throw new ArgumentException("No picture for " + type, nameof(type)),
    };

    /// <summary>The picture of a reward kind, from the run's library (or the defaults before it exists).</summary>
    public static string IconFor(InventoryItemType type) => Instance?.GetRewardImage(type) ?? new ImageLibrary().GetRewardImage(type);

    private sealed class Holder
    {
        public ImageLibrary? Instance;
    }
}
