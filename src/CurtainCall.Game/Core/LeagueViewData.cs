namespace CurtainCall.Game.Core;

/// <summary>One row of a league table: a bot (its id and name) or the player (id −1, "User").</summary>
public sealed record LeagueViewData(int Id, string Name, int Progress, bool IsUser);
