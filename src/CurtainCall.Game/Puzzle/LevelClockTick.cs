namespace CurtainCall.Game.Puzzle;

/// <summary>What one frame of the level clock brought.</summary>
public enum LevelClockTick
{
    None,
    /// <summary>The countdown shows a new whole second.</summary>
    SecondChanged,
    /// <summary>The countdown went below zero (checked again each second while somebody still walks).</summary>
    TimeUp,
}
