namespace CurtainCall.Platform.Ads;

/// <summary>A scripted outcome of the next show of a kind; it bypasses the presenter.</summary>
public enum ScriptedShow
{
    /// <summary>The network reports a display failure instead of showing the ad.</summary>
    DisplayFails,

    /// <summary>The player closes the ad before its end.</summary>
    ClosedEarly,

    /// <summary>The player watches the ad to its end and closes it.</summary>
    Watched,
}
