using CurtainCall.Game.Core;

namespace CurtainCall.Game.Race;

/// <summary>Answers the result screens for the level race.</summary>
public sealed class LevelRaceProgress : IRaceProgress
{
    public bool ShouldShowCompleteBanner() => LevelRaceHelper.ShouldShowCompleteBanner();
}
