namespace CurtainCall.Game.Core;

/// <summary>The trophy league as the level controller sees it.</summary>
public interface ILeagueProgress
{
    bool IsActive { get; }

    /// <summary>Credits a won level; called before the progress report is built.</summary>
    void AddProgress(LevelType levelType, LevelStartType startType);

    LeagueProgressInfo Describe(LevelType levelType, LevelStartType startType);
}
