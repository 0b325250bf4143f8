using CurtainCall.Game.Core;
using CurtainCall.Platform.Store;

namespace CurtainCall.Game.Monetization;

/// <summary>One product of the catalogue: its store id, how the store sells it, and what it grants.</summary>
public sealed record IAPItem(IAPType iapType, string productId, StoreProductType type, RewardData[] rewards);
