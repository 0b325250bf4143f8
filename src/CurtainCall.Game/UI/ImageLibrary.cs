using CurtainCall.Engine.Core;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.UI;

/// <summary>The reward pictures, one instance for the run: a second copy removes itself at once.</summary>
public sealed class ImageLibrary : Component
{
    public static readonly RewardImages Default = new("coin", "swap", "propeller", "ticket");

    public RewardImages rewardImages = Default;

    public static ImageLibrary? Instance => SingleInstance<ImageLibrary>.Current;

    protected override void Awake() => SingleInstance<ImageLibrary>.Claim(this);

    protected override void OnDestroy() => SingleInstance<ImageLibrary>.Release(this);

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
}
