namespace CurtainCall.Tests.Soak;

/// <summary>What is alive at one moment: the engine's diagnostics counters.</summary>
public sealed record SoakCounts(int Objects, int Components, int Tweens, int Routines, int Listeners);
