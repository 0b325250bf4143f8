/*
 * Carries the outcome of one level check; notes leave Ok true, since only Problems can clear it.
 */
namespace CurtainCall.LevelForge.Checking;

/// <summary>What checking one level file found.</summary>
public sealed record FileReport(string File, IReadOnlyList<string> Problems, IReadOnlyList<string> Notes, int? Optimum, int? StoredOptimum, int MoveCount, int People, string Board, long States, double Milliseconds)
{
    public bool Ok => Problems.Count == 0;
}
