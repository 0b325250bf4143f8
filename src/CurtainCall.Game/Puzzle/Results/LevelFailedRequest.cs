namespace CurtainCall.Game.Puzzle.Results;

/// <summary>
/// What the failure screen is opened with: whether moves (else time) ran out, the level's kind as the
/// screen reports it ("main", "boss" or "challenge"), and whether the skip is offered.
/// </summary>
public sealed record LevelFailedRequest(bool IsMoveFail, string LevelType, bool CanSkip);
