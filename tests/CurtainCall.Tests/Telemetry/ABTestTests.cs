/*
 * Checks how a stored random draw sorts an install into an A/B test group, and how Analytics
 * reports the groups. The first tests build an ABTest from a hand-made row while a GameContext is
 * in use, which is how the test reaches its preferences and random source. The last ones go
 * through TelemetryRun and the shipped test data.
 */
using CurtainCall.Engine.Randomness;
using CurtainCall.Engine.Resources;
using CurtainCall.Engine.Storage;
using CurtainCall.Engine.Time;
using CurtainCall.Game.Core;
using CurtainCall.Game.Telemetry;
using Microsoft.Extensions.Logging.Abstractions;

namespace CurtainCall.Tests.Telemetry;

public sealed class ABTestTests
{
    private static GameContext NewContext(IPreferenceStore preferences, IRandomSource? random = null) =>
        new(preferences, new ManualClock(TelemetryRun.DefaultStart), random ?? new SeededRandom(7),
            new ResourceStore(ResourceStore.FindDataRoot()), NullLoggerFactory.Instance);

    private static ABTestElement Row(bool android = true, bool ios = true) =>
        new() { Name = "t", Percent = 0.5f, GroupCount = 2, IsAndroid = android, IsIOS = ios };

    /// <summary>
    /// Half the players split into two groups gives each a width of 0.25, with the upper edge
    /// included: 0.25 is group 1 and 0.3 is group 2. From 0.5 on, the player is outside. A draw of
    /// exactly 0 takes part but answers group 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.1f, 1)]
    [InlineData(0.25f, 1)]
    [InlineData(0.3f, 2)]
    [InlineData(0.4999f, 2)]
    [InlineData(0.5f, 0)]
    [InlineData(0.9f, 0)]
    public void A_stored_draw_decides_the_group(float draw, int group)
    {
        var preferences = new MemoryPreferenceStore();
        preferences.SetFloat("abtest_percentage_t", draw);
        using var _ = NewContext(preferences).Use();
        var test = new ABTest(Row());

        Assert.Equal(group, test.GroupId);
        Assert.Equal(draw < 0.5f, test.IsParticipatingInTest());
    }

    /// <summary>
    /// With both platforms on, these draws would give groups 1 and 2, so the 0 comes from the
    /// platform flags alone.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void A_test_not_meant_for_this_platform_answers_group_0(float draw)
    {
        var preferences = new MemoryPreferenceStore();
        preferences.SetFloat("abtest_percentage_t", draw);
        using var _ = NewContext(preferences).Use();
        var test = new ABTest(Row(android: false, ios: true));

        Assert.Equal(0, test.GroupId);
        Assert.False(test.IsParticipatingInTest());
    }

    [Fact]
    public void The_first_draw_is_stored_and_kept_for_every_later_run()
    {
        var preferences = new MemoryPreferenceStore();
        float first;
        using (NewContext(preferences, new SeededRandom(99)).Use())
            first = new ABTest(Row()).CurPercent;
        float again;
        // A different seed would give a different draw, so an equal result means the stored one
        // was reused.
        using (NewContext(preferences, new SeededRandom(12345)).Use())
            again = new ABTest(Row()).CurPercent;

        // The upper bound is the largest float below 1, so the draw lies in the range from 0 up to
        // but not including 1.
        Assert.InRange(first, 0f, 0.99999994f);
        Assert.Equal(first, preferences.GetFloat("abtest_percentage_t", -1f));
        Assert.Equal(first, again);
    }

    [Fact]
    public void Draws_of_installs_with_the_same_seed_differ()
    {
        var draws = new HashSet<float>();
        for (var i = 0; i < 4; i++)
        {
            using (NewContext(new MemoryPreferenceStore(), new SeededRandom(7)).Use())
                draws.Add(new ABTest(Row()).CurPercent);
        }
        // Asks for just two distinct values among four, so a chance repeat does not fail the test.
        Assert.True(draws.Count > 1, "four installs seeded alike drew " + string.Join(", ", draws));
        Assert.All(draws, d => Assert.InRange(d, 0f, 0.99999994f));
    }

    [Theory]
    [InlineData(0.2f, 1)]
    [InlineData(0.7f, 2)]
    public void The_shipped_test_1021_puts_everyone_in_league_or_league_and_multiplier(float draw, int group)
    {
        using var run = new TelemetryRun();
        run.Preferences.SetFloat("abtest_percentage_1021", draw);

        Assert.Equal(group, Analytics.GetGroupForABTest("1021"));
        Assert.Equal(new Dictionary<string, object> { ["abtest_1021"] = group }, Analytics.GetABTestParameters());
        Assert.Equal(["1021"], Analytics.GetABTests().Select(t => t.Name));
    }

    [Fact]
    public void An_unknown_test_is_an_error_and_group_minus_1()
    {
        using var run = new TelemetryRun();

        // -1 keeps an unknown test apart from 0, the answer for a player outside a known one.
        Assert.Equal(-1, Analytics.GetGroupForABTest("nope"));
        Assert.True(run.Logs.Contains("AB Test not found: nope"));
    }
}
