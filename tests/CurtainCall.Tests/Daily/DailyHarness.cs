/*
 * Sets up the menu scene for the daily feature tests on top of GameHarness. Menu seeds the store,
 * starts the scene and steps it twice; the other helpers then wait for a rewarded ad, script its
 * outcome or let the menu settle.
 */
using CurtainCall.Engine.Storage;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.UI;
using CurtainCall.Platform.Ads;
using CurtainCall.Tests.Harness;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Tests.Daily;

/// <summary>Opens the menu on a level, with the daily reward already taken today unless asked otherwise.</summary>
internal static class DailyHarness
{
    public static GameHarness Menu(int level, Action<IPreferenceStore>? seed = null, DateTime? now = null, bool rewardDue = false, IPreferenceStore? store = null)
    {
        var start = now ?? GameHarness.DefaultStart;
        var h = GameHarness.Start(GameScenes.Menu, s =>
        {
            s.SetInt("Level", level);
            // The claim day is the start time in whole days since the Unix epoch, so the reward
            // counts as taken on the harness's own day.
            if (!rewardDue)
                s.SetInt("DailyRewardLastClaimDate", (int)(start - DateTime.UnixEpoch).TotalDays);
            League.LeagueData.SeedOutsideLeague(s);
            // The caller's seed runs last, so it can override the values written above.
            seed?.Invoke(s);
        }, now: start, store: store);
        h.Step(2);
        return h;
    }

    public static void WaitForAd(GameHarness h) =>
        h.RunUntil(() => AdManager.Instance.IsRewardedReady(), 60 * 30, "a rewarded ad loads");

    /// <summary>
    /// Scripts the next rewarded show only, so call it before each show whose outcome matters.
    /// </summary>
    public static void ScriptAd(GameHarness h, ScriptedShow outcome) =>
        h.Host.ProjectServices.GetRequiredService<HouseAdNetwork>().ScriptNextShow(AdKind.Rewarded, outcome);

    /// <summary>Lets the menu's flow finish so its buttons take clicks.</summary>
    public static void SettleMenu(GameHarness h) => h.Advance(3f);
}
