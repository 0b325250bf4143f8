using CurtainCall.Game.Puzzle.Board;
using CurtainCall.LevelForge.Checking;

namespace CurtainCall.LevelForge.Generation;

/// <summary>A finished level with its proof: an optimal solution and its grade, and the file text.</summary>
public sealed record GeneratedLevel(int Index, Level Level, IReadOnlyList<(GridPos From, GridPos To)> Solution, Grade Grade, string Text);
