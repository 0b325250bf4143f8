namespace CurtainCall.LevelForge.Solving;

public enum SolveStatus
{
    Solved,

    /// <summary>No solution within the depth limit (or at all).</summary>
    Unsolvable,

    /// <summary>The search hit its state limit before it could decide.</summary>
    GaveUp,
}
