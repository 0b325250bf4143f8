using CurtainCall.Game.Core;

namespace CurtainCall.Game.Gifts;

/// <summary>What the journey gift pop-up is opened with: its completion action and the gift's two parts.</summary>
public sealed record SagaChestRequest(Action onComplete, RewardData[] free_rewards, RewardData[] ad_rewards);
