namespace CurtainCall.Engine.Tweening;

/// <summary>How a tween moves between its values.</summary>
internal enum TweenMotion
{
    /// <summary>From the start value to the end value.</summary>
    Interpolate,

    /// <summary>Springs around the start value by the given amount and settles back on it.</summary>
    Punch,

    /// <summary>Jitters around the start value within the given strength and settles back on it.</summary>
    Shake,
}
