namespace CurtainCall.Game.Monetization;

/// <summary>Who asked for an ad and what for; every ad request carries one into its telemetry.</summary>
/// <param name="levelIndex">Level number to report.</param>
/// <param name="custom">The caller's detail.</param>
/// <param name="triggerId">What asked for the ad: a button or a flow name.</param>
/// <param name="rewardAmount">Reward string of what the ad pays; the empty reward string when nothing.</param>
/// <param name="mainLevelIndex">The stored main level.</param>
public sealed record AdCallerInfo(int levelIndex, string custom, string triggerId, string rewardAmount, int mainLevelIndex);
