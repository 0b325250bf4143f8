using CurtainCall.Engine.Core;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.Race;

/// <summary>Answers the result screens for the level race.</summary>
public sealed class LevelRaceProgress : IRaceProgress
{
    public bool ShouldShowCompleteBanner() => LevelRaceHelper.ShouldShowCompleteBanner();

    public void PrepareCompleteBanner(GameObject slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        var banner = slot.GetComponent<LevelRaceCompleteBanner>() ?? LevelRaceCompleteBanner.Build(slot);
        banner.Prepare();
    }

    /// <summary>Counts a won main level for a running race (the level's win hook).</summary>
    public static void OnMainLevelWon(int levelIndex, bool isBoss)
    {
        _ = levelIndex;
        _ = isBoss;
        if (LevelRaceHelper.IsAvailable())
            LevelRaceHelper.TryAddProgress();
    }
}
