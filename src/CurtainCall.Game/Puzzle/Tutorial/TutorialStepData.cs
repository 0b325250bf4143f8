using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.Game.Puzzle.Tutorial;

/// <summary>One guided step as <c>data/Tutorial/TutorialSteps.json</c> writes it.</summary>
public sealed class TutorialStepData
{
    public int level { get; set; }
    public TutorialAdvanceType advanceType { get; set; }
    public float autoAdvanceTime { get; set; }
    public GridPos[] enabledTiles { get; set; } = [];

    /// <summary>The only guest that may be picked while the step runs, or none.</summary>
    public GridPos? focusPerson { get; set; }

    /// <summary>The cell the glove points at; without it the focus, or the one enabled tile.</summary>
    public GridPos? handCell { get; set; }

    /// <summary>The first-time-user step number sent when the step is completed.</summary>
    public int analyticsStep { get; set; }

    /// <summary>The line on the hint card, shown while the step runs; empty for none.</summary>
    public string hint { get; set; } = "";

    public string[] startHooks { get; set; } = [];
    public string[] endHooks { get; set; } = [];
}
