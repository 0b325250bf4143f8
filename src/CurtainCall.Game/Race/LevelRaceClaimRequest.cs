using CurtainCall.Game.Core;

namespace CurtainCall.Game.Race;

/// <summary>What the claim screen is opened with: the place (from 0), its prize, and what runs after it.</summary>
public sealed record LevelRaceClaimRequest(int place, RewardData[] rewards, Action? action);
