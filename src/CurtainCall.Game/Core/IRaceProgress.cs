namespace CurtainCall.Game.Core;

/// <summary>The level race as the result screens see it.</summary>
public interface IRaceProgress
{
    /// <summary>True while a race runs, so a won level shows the race's banner.</summary>
    bool ShouldShowCompleteBanner();
}
