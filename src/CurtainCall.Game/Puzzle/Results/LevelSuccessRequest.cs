using CurtainCall.Game.Core;

namespace CurtainCall.Game.Puzzle.Results;

/// <summary>
/// What a success screen is opened with: the reward already paid and how the level was started; the
/// league's screen also names the level (its type and index) for its trophies and its advert.
/// </summary>
public sealed record LevelSuccessRequest(RewardData Reward, LevelStartType StartType, LevelType LevelType = LevelType.Normal, int LevelIndex = 0);
