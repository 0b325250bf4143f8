namespace CurtainCall.Game.Monetization;

/// <summary>The record every ad request carries.</summary>
public sealed record AdCallerInfo(int levelIndex, string custom, string triggerId, string rewardAmount, int mainLevelIndex);
