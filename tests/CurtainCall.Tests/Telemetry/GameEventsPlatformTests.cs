/*
 * Checks how GameEventsPlatform translates the game's events into calls on the game analytics
 * service. Each test initializes a platform over a RecordingGameAnalyticsService, sends events
 * directly to it and reads the recorded lists, with no queue, host or passing time between them.
 * Level events must end up as progression events, and the other defined events and custom events
 * as design events.
 */
using CurtainCall.Game.Telemetry;
using CurtainCall.Platform.Analytics;

namespace CurtainCall.Tests.Telemetry;

public sealed class GameEventsPlatformTests
{
    /// <summary>
    /// The last column is the score expected at the service. It stays null when the map has no
    /// score, as in the second LevelSucceeded row, so a missing score is not reported as 0.
    /// </summary>
    public static TheoryData<DefinedEventType, bool, ProgressionStatus, int?> LevelEvents => new()
    {
        { DefinedEventType.LevelStarted, false, ProgressionStatus.Start, null },
        { DefinedEventType.LevelSucceeded, true, ProgressionStatus.Complete, 3 },
        { DefinedEventType.LevelSucceeded, false, ProgressionStatus.Complete, null },
        { DefinedEventType.LevelFailed, true, ProgressionStatus.Fail, 3 },
    };

    [Theory]
    [MemberData(nameof(LevelEvents))]
    public void Level_events_become_progression_events_with_the_level_index_and_any_score(
        DefinedEventType type, bool withScore, ProgressionStatus status, int? score)
    {
        var service = new RecordingGameAnalyticsService();
        var platform = new GameEventsPlatform(service);
        platform.Initialize();
        // The level index goes in as the int 12 and is expected as the string "12"; moves is there
        // to show that an additional entry does not disturb the result.
        var map = new Dictionary<string, object> { ["level_index"] = 12, ["moves"] = 4 };
        if (withScore)
            map["score"] = 3;

        platform.SendDefinedEvent(type, map);

        // Comparing the whole list also proves that one call gives exactly one progression event,
        // and the empty design list that it is not reported twice.
        Assert.Equal([new RecordedProgressionEvent(status, "12", score)], service.ProgressionEvents);
        Assert.Empty(service.DesignEvents);
    }

    [Fact]
    public void First_time_user_steps_are_design_events_named_after_the_step()
    {
        var service = new RecordingGameAnalyticsService();
        var platform = new GameEventsPlatform(service);
        platform.Initialize();

        platform.SendDefinedEvent(DefinedEventType.FTUE_Step, new Dictionary<string, object> { ["step_name"] = "tutorial_step_3_tap", ["index"] = 121 });

        var sent = Assert.Single(service.DesignEvents);
        // The step name becomes part of the event id, after the prefix "ftue_step:", while index
        // stays a field and keeps its numeric value 121.
        Assert.Equal("ftue_step:tutorial_step_3_tap", sent.EventId);
        Assert.Equal(121, sent.Fields["index"]);
    }

    [Theory]
    [InlineData(DefinedEventType.Purchase, "Purchase")]
    [InlineData(DefinedEventType.Retention, "Retention")]
    public void Other_defined_events_are_design_events_named_by_their_type(DefinedEventType type, string name)
    {
        var service = new RecordingGameAnalyticsService();
        var platform = new GameEventsPlatform(service);
        platform.Initialize();

        platform.SendDefinedEvent(type, new Dictionary<string, object> { ["k"] = "v" });

        var sent = Assert.Single(service.DesignEvents);
        // Without a special rule the id is just the type's name, and the map is passed on as
        // fields.
        Assert.Equal(name, sent.EventId);
        Assert.Equal("v", sent.Fields["k"]);
        Assert.Empty(service.ProgressionEvents);
    }

    [Fact]
    public void Custom_events_are_design_events_with_the_map_as_fields_and_deleting_data_stops_submission()
    {
        var service = new RecordingGameAnalyticsService();
        var platform = new GameEventsPlatform(service);
        platform.Initialize();
        Assert.True(service.Initialized);

        platform.SendCustomEvent("inventory_gain", new Dictionary<string, object> { ["source"] = "level", ["level_index"] = 5 });
        platform.DeletePlatformData();

        // Deleting the data only switches submission off here: the event recorded earlier is still
        // the single one, and the deletion adds none of its own.
        var sent = Assert.Single(service.DesignEvents);
        Assert.Equal("inventory_gain", sent.EventId);
        Assert.Equal(["source", "level_index"], sent.Fields.Keys);
        Assert.False(service.SubmissionEnabled);
    }
}
