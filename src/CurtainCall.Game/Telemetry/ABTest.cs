using System.Security.Cryptography;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.Telemetry;

/// <summary>A running A/B test: the player's one draw for it decides participation and group.</summary>
public sealed class ABTest
{
    public const string PercentKeyPrefix = "abtest_percentage_";

    // A draw is a whole number of 2^-24 steps, so it is exact as a float and never reaches 1.
    private const int DrawSteps = 1 << 24;

    private float curPercent = -1f;

    public ABTest(ABTestElement element)
    {
        Name = element.Name;
        GroupCount = element.GroupCount;
        ParticipationMaxPercent = element.Percent;
        IsAndroid = element.IsAndroid;
        IsIOS = element.IsIOS;
    }

    public string Name { get; }
    public int GroupCount { get; }
    public float ParticipationMaxPercent { get; }
    public bool IsAndroid { get; }
    public bool IsIOS { get; }

    /// <summary>Whether the test's row covers the platform this build stands in for.</summary>
    public bool IsForThisPlatform => TargetPlatform.IsAndroid() ? IsAndroid : TargetPlatform.IsIOS() && IsIOS;

    /// <summary>
    /// The player's draw for this test, in [0, 1): made once and kept for good. Drawn from the system's
    /// cryptographic source, like the ids: the run's seeded stream would put installs started in the
    /// same clock tick in the same groups.
    /// </summary>
    public float CurPercent
    {
        get
        {
            if (curPercent >= 0f)
                return curPercent;
            var context = GameContext.Current;
            var key = PercentKeyPrefix + Name;
            var stored = context.Preferences.GetFloat(key, -1f);
            if (stored >= 0f)
            {
                curPercent = stored;
                return curPercent;
            }
            curPercent = RandomNumberGenerator.GetInt32(DrawSteps) / (float)DrawSteps;
            context.Preferences.SetFloat(key, curPercent);
            return curPercent;
        }
    }

    /// <summary>0 when not in the test, else the group, 1 to <see cref="GroupCount"/> in equal shares.</summary>
    public int GroupId => IsForThisPlatform ? GroupOf(CurPercent) : 0;

    /// <summary>The group a given draw would give (what a stored draw means before the next start reads it).</summary>
    public int GroupIdForDraw(float draw) => IsForThisPlatform ? GroupOf(draw) : 0;

    private int GroupOf(float draw) =>
        draw >= ParticipationMaxPercent ? 0 : (int)MathF.Ceiling(draw / ParticipationMaxPercent * GroupCount);

    public bool IsParticipatingInTest() => IsForThisPlatform && CurPercent < ParticipationMaxPercent;
}
