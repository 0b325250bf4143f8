using CurtainCall.Game.Core;
using CurtainCall.Game.Events;
using CurtainCall.Game.Race;

namespace CurtainCall.Tests.Core;

/// <summary>The level race record and the special offer ladder that the migrations rely on.</summary>
public sealed class LiveEventRecordTests : IDisposable
{
    /// <summary>
    /// Compared as exact text, so key order, the null names and the difficulty of 1 are all part of
    /// the stored format.
    /// </summary>
    private const string EmptyRace = """{"levelsPassed":0,"startSeconds":0,"state":0,"names":null,"lastProgressSeconds":0,"raceUuid":"","difficulty":1}""";

    private readonly TestRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Covers no text, text that fails to parse and text that parses to null. Reading alone repairs
    /// the record: the default is written back to the store, not just returned.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    [InlineData("null")]
    public void An_empty_or_unreadable_race_record_is_reset_and_stored(string stored)
    {
        PersistenceManager.SetLevelRacePersistedDataString(stored);
        var data = LevelRaceHelper.GetPersistedData();
        Assert.Equal(LevelRaceState.NotParticipated, data.state);
        Assert.Equal(EmptyRace, PersistenceManager.GetLevelRacePersistedDataString());
        Assert.Equal(0, LevelRaceHelper.GetState());
        Assert.Equal(0, LevelRaceHelper.GetLevelsPassed());
    }

    [Fact]
    public void The_race_record_keeps_its_key_order_and_is_read_once_per_run()
    {
        const string json = """{"levelsPassed":7,"startSeconds":1700000000,"state":1,"names":["A","B","C","D"],"lastProgressSeconds":1700000100,"raceUuid":"0f8fad5b-d9cb-469f-a165-70867728950e","difficulty":2}""";
        PersistenceManager.SetLevelRacePersistedDataString(json);

        Assert.Equal(7, LevelRaceHelper.GetLevelsPassed());
        Assert.Equal((int)LevelRaceState.InRace, LevelRaceHelper.GetState());
        Assert.Equal(["A", "B", "C", "D"], LevelRaceHelper.GetPersistedData().names!);

        // Writes to the store behind the helper's back. The helper still answers 7 from its cached
        // record, and saving that record then restores the earlier text exactly, key order
        // included.
        PersistenceManager.SetLevelRacePersistedDataString(EmptyRace);
        Assert.Equal(7, LevelRaceHelper.GetLevelsPassed()); // cached

        LevelRaceHelper.SetPersistedData(LevelRaceHelper.GetPersistedData());
        Assert.Equal(json, PersistenceManager.GetLevelRacePersistedDataString());

        // A reset replaces both the cached record and the stored text, otherwise the next read
        // would still give 7.
        LevelRaceHelper.ResetRace();
        Assert.Equal(EmptyRace, PersistenceManager.GetLevelRacePersistedDataString());
        Assert.Equal(0, LevelRaceHelper.GetLevelsPassed());
    }

    /// <summary>
    /// The result is the larger of the stored step and the bought pack plus one: 0 and 4 give 5,
    /// while 3 and 2 give 3 on both counts.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(0, 4, 5)]
    [InlineData(3, 2, 3)] // an earlier pack never moves the ladder back
    [InlineData(3, 3, 4)]
    public void Buying_a_pack_moves_the_ladder_past_it(int stored, int bought, int expected)
    {
        PersistenceManager.SetSpecialOfferStep(stored);
        var heard = new List<int>();
        // The handler reads the step at the moment it is told, so the new step has to be stored
        // before the event is raised. The single entry also shows that it is raised once per
        // purchase, even when the step does not move.
        SpecialOfferHelper.OnSpecialOfferUpdate += () => heard.Add(SpecialOfferHelper.GetStep());

        SpecialOfferHelper.SpecialOfferBought(bought);

        Assert.Equal(expected, SpecialOfferHelper.GetStep());
        Assert.Equal([expected], heard);
    }

    [Fact]
    public void Offer_subscribers_unsubscribe_the_most_recent_and_may_do_so_while_told()
    {
        var heard = new List<string>();
        Action a = () => heard.Add("a");
        Action? self = null;
        self = () =>
        {
            heard.Add("self");
            SpecialOfferHelper.OnSpecialOfferUpdate -= self!;
        };
        SpecialOfferHelper.OnSpecialOfferUpdate += a;
        SpecialOfferHelper.OnSpecialOfferUpdate += self;
        SpecialOfferHelper.OnSpecialOfferUpdate += () => heard.Add("b");
        SpecialOfferHelper.OnSpecialOfferUpdate += a;
        // Takes off the later "a", leaving a, self, b. The first update runs all three although
        // self unsubscribes midway, and the second runs a and b.
        SpecialOfferHelper.OnSpecialOfferUpdate -= a;

        SpecialOfferHelper.TriggerSpecialOfferUpdate();
        SpecialOfferHelper.TriggerSpecialOfferUpdate();

        Assert.Equal(["a", "self", "b", "a", "b"], heard);
        // Subscribers belong to the run they were added in, so the count of five stays unchanged.
        using (new TestRun())
            SpecialOfferHelper.TriggerSpecialOfferUpdate(); // another run has no subscribers
        Assert.Equal(5, heard.Count);
    }
}
