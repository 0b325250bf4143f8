namespace CurtainCall.Game.League;

/// <summary>
/// What the rank and table screens are opened with: the flag (opened from the info button, or showing
/// it) and the action that completes the step that opened them (none from the league button).
/// </summary>
public sealed record LeagueScreenRequest(bool Flag, Action? OnComplete);
