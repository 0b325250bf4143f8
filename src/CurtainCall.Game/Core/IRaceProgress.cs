using CurtainCall.Engine.Core;

namespace CurtainCall.Game.Core;

/// <summary>The level race as the result screens see it.</summary>
public interface IRaceProgress
{
    /// <summary>True while a race runs, so a won level shows the race's banner.</summary>
    bool ShouldShowCompleteBanner();

    /// <summary>
    /// Fills a success screen's banner slot with the race's five lanes (built into it on first use)
    /// and lifts it above the ad banner unless no-ads is owned. Called each time the screen opens.
    /// </summary>
    void PrepareCompleteBanner(GameObject slot);
}
