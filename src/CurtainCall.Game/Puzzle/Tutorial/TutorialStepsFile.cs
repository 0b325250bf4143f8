namespace CurtainCall.Game.Puzzle.Tutorial;

/// <summary>The file of guided steps: every tutorial level's steps in one array, found by position.</summary>
public sealed class TutorialStepsFile
{
    public TutorialStepData[]? steps { get; set; }
}
