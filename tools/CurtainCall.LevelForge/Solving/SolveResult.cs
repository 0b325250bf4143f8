namespace CurtainCall.LevelForge.Solving;

/// <summary>Outcome of one search.</summary>
public sealed record SolveResult(SolveStatus Status, int Optimum, IReadOnlyList<Walk> Walks, long Expanded, long Generated, int LowerBound)
{
    public bool Solved => Status == SolveStatus.Solved;

    /// <summary>Forced detours: how many walks the optimum needs beyond the lower bound of the start.</summary>
    public int Slack => Solved ? Optimum - LowerBound : -1;
}
