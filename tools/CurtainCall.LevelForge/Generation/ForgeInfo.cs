namespace CurtainCall.LevelForge.Generation;

/// <summary>How a level was made and graded, stored beside it so anyone can see why it sits where it does.</summary>
public sealed record ForgeInfo(string Seed, int Version, int LowerBound, int Slack, int Blocked, int Deduction, double Difficulty, string Features);
