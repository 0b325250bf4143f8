using CurtainCall.Game.Core;

namespace CurtainCall.Game.Puzzle.Results;

/// <summary>What a success screen is opened with: the reward already paid and how the level was started.</summary>
public sealed record LevelSuccessRequest(RewardData Reward, LevelStartType StartType);
