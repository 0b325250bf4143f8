namespace CurtainCall.SoundForge;

/// <summary>
/// What a sound is for, which decides how loud it is heard: each category has one loudness target
/// (<see cref="SoundCatalogue.TargetOf"/>), so sounds of a kind sit together and the kinds stand apart.
/// </summary>
internal enum MixCategory
{
    /// <summary>The background loops.</summary>
    Music,

    /// <summary>The commonest feedback: a tap, a selection, a walk. Clearly over the music, never tiring.</summary>
    Tap,

    /// <summary>The board's and the shop's answers: a seat right or wrong, a refusal, coins counted or spent, a booster's act.</summary>
    Answer,

    /// <summary>The big moments: a win, a reward, a rank gained.</summary>
    Moment,

    /// <summary>Losing: a level failed, a rank lost. Well under a win, so a loss never feels like a prize.</summary>
    Setback,
}
