namespace CurtainCall.LevelForge.Solving;

/// <summary>One walk of a solution: which person, from which cell to which (cell indexes of the mask board).</summary>
public readonly record struct Walk(int Person, int From, int To);
