/*
 * Pins down how the event bus delivers, removes and clears listeners, and when it warns that
 * nobody listens. xUnit builds a new instance for each test case, so the bus, the call list and
 * the captured log start empty every time. Listeners append short tags to the call list, and tests
 * compare that list to check both who ran and in what order. Register and Trigger let one test
 * body cover zero to three arguments.
 */
using CurtainCall.Game.Core;

namespace CurtainCall.Tests.Core;

public sealed class EventManagerTests : IDisposable
{
    private readonly TestRun _run = new();
    private readonly EventManager _bus;
    private readonly List<string> _calls = new();

    /// <summary>
    /// The bus logs through the run's own logger factory, which is what lets Warnings count its
    /// messages in the run's captured logs.
    /// </summary>
    public EventManagerTests() => _bus = new EventManager(_run.Context.LoggerFactory);

    public void Dispose() => _run.Dispose();

    private int Warnings => _run.Logs.Count(EventManager.NoListenersWarning);

    /// <summary>
    /// Adds a listener that records its tag and arguments, such as "x:1,2" for two arguments. The
    /// lambda's parameter count selects the AddListener overload, so each arity needs its own case;
    /// anything above 2 is treated as three.
    /// </summary>
    private void Register(int arity, string name, string tag)
    {
        switch (arity)
        {
            case 0: _bus.AddListener(name, () => _calls.Add(tag)); break;
            case 1: _bus.AddListener(name, a => _calls.Add(tag + ":" + a)); break;
            case 2: _bus.AddListener(name, (a, b) => _calls.Add(tag + ":" + a + "," + b)); break;
            default: _bus.AddListener(name, (a, b, c) => _calls.Add(tag + ":" + a + "," + b + "," + c)); break;
        }
    }

    /// <summary>
    /// Counterpart of Register: fires the event with as many arguments as the arity says, numbered
    /// from 1.
    /// </summary>
    private void Trigger(int arity, string name)
    {
        switch (arity)
        {
            case 0: _bus.TriggerEvent(name); break;
            case 1: _bus.TriggerEvent(name, 1); break;
            case 2: _bus.TriggerEvent(name, 1, 2); break;
            default: _bus.TriggerEvent(name, 1, 2, 3); break;
        }
    }

    // What a player or a developer can see of a trigger nobody hears: it changes nothing and, only while
    // nothing has ever listened with that many arguments, says so in the log (once per trigger).
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_trigger_nobody_hears_changes_nothing_and_warns_only_before_anything_listened_with_its_arguments(int arity)
    {
        // Nothing has listened with this arity yet, so each of the two triggers warns and the
        // count reaches 2.
        Trigger(arity, EventName.GameStarted);
        Trigger(arity, EventName.GameStarted);
        Assert.Equal(2, Warnings);

        // Registering under a different name is enough to end the warnings for this arity, and
        // clearing the bus does not bring them back. The count therefore stays at 2 through the
        // three later triggers.
        Register(arity, EventName.LevelSuccess, "own");
        Trigger(arity, EventName.GameStarted);
        // A scene change empties the bus; a trigger heard by nobody is still only silence.
        _bus.ClearListeners("Game");
        Trigger(arity, EventName.LevelSuccess);
        Trigger(arity, EventName.GameStarted);

        Assert.Equal(2, Warnings);
        Assert.Empty(_calls);
    }

    /// <summary>
    /// The middle listener only stores its argument, so the object can be compared by reference:
    /// the bus must pass on the same instance, not a copy or a converted value.
    /// </summary>
    [Fact]
    public void Listeners_run_in_registration_order_with_the_arguments_unchanged()
    {
        var payload = new object();
        object? seen = null;
        _bus.AddListener(EventName.MovesUpdated, a => _calls.Add("first:" + a));
        _bus.AddListener(EventName.MovesUpdated, a => seen = a);
        _bus.AddListener(EventName.MovesUpdated, a => _calls.Add("third"));

        _bus.TriggerEvent(EventName.MovesUpdated, 7);
        Assert.Equal(["first:7", "third"], _calls);

        _bus.TriggerEvent(EventName.MovesUpdated, payload);
        Assert.Same(payload, seen);
    }

    [Fact]
    public void Names_are_compared_by_value_and_case()
    {
        Register(0, EventName.LevelFailed, "x");
        // A new string with the same characters is a different object, so a match here shows that
        // names are not compared by reference. The lower-case trigger that follows must reach
        // nobody, leaving a single "x".
        _bus.TriggerEvent(new string(EventName.LevelFailed.ToCharArray()));
        _bus.TriggerEvent(EventName.LevelFailed.ToLowerInvariant());
        Assert.Equal(["x"], _calls);
    }

    /// <summary>
    /// Registrations are counted, not merged. Two equal ones in each of two chains make four, and
    /// one removal from each chain leaves two, which ListenerCount confirms across both arities.
    /// </summary>
    [Fact]
    public void A_listener_added_twice_runs_twice_and_one_removal_leaves_one()
    {
        Action a = () => _calls.Add("a");
        Action<object?> b = x => _calls.Add("b" + x);
        _bus.AddListener(EventName.SeatCheckComplete, a);
        _bus.AddListener(EventName.SeatCheckComplete, a);
        _bus.AddListener(EventName.ChallengeModeTabClick, b);
        _bus.AddListener(EventName.ChallengeModeTabClick, b);

        _bus.TriggerEvent(EventName.SeatCheckComplete);
        _bus.TriggerEvent(EventName.ChallengeModeTabClick, 1);
        Assert.Equal(["a", "a", "b1", "b1"], _calls);

        _calls.Clear();
        _bus.RemoveListener(EventName.SeatCheckComplete, a);
        _bus.RemoveListener(EventName.ChallengeModeTabClick, b);
        _bus.TriggerEvent(EventName.SeatCheckComplete);
        _bus.TriggerEvent(EventName.ChallengeModeTabClick, 2);
        Assert.Equal(["a", "b2"], _calls);
        Assert.Equal(2, _bus.ListenerCount);
    }

    /// <summary>
    /// The order of A, B, A shows which equal entry goes: removing the last leaves A, B, while
    /// removing the first would leave B, A. Each use of owner.Hear creates a new delegate, yet they
    /// are equal because target object and method match.
    /// </summary>
    [Fact]
    public void Removal_takes_the_most_recent_equal_registration()
    {
        var owner = new Recorder(_calls, "A");
        _bus.AddListener(EventName.LevelSuccess, owner.Hear);
        _bus.AddListener(EventName.LevelSuccess, () => _calls.Add("B"));
        _bus.AddListener(EventName.LevelSuccess, owner.Hear);

        // A second owner's method is a different registration, even with the same code.
        _bus.RemoveListener(EventName.LevelSuccess, new Recorder(_calls, "A").Hear);
        _bus.TriggerEvent(EventName.LevelSuccess);
        Assert.Equal(["A", "B", "A"], _calls);

        _calls.Clear();
        _bus.RemoveListener(EventName.LevelSuccess, owner.Hear);
        _bus.TriggerEvent(EventName.LevelSuccess);
        Assert.Equal(["A", "B"], _calls);
    }

    /// <summary>
    /// Walks through the removals that find nothing: no listener of that arity so far, no chain
    /// under that name, and a chain without that delegate. None may throw or lower the count.
    /// </summary>
    [Fact]
    public void An_emptied_chain_is_removed_and_unknown_removals_change_nothing()
    {
        Action a = () => _calls.Add("a");
        _bus.RemoveListener(EventName.GameStarted, a);   // no registry yet
        _bus.RemoveListener(EventName.PersonSelected, x => { });
        _bus.AddListener(EventName.GameStarted, a);
        _bus.RemoveListener(EventName.TimeUpdated, a);   // no chain under that name
        _bus.RemoveListener(EventName.GameStarted, () => { }); // not registered
        Assert.Equal(1, _bus.ListenerCount);

        _bus.RemoveListener(EventName.GameStarted, a);
        Assert.Equal(0, _bus.ListenerCount);
        // Silent although the chain is gone, because a listener without arguments has been
        // registered before.
        _bus.TriggerEvent(EventName.GameStarted);
        Assert.Empty(_calls);
        Assert.Equal(0, Warnings);
    }

    /// <summary>
    /// A trigger works on the listeners present when it began. The first pass still runs "last"
    /// after the bus was cleared, and does not run "late", which was added on the way. The second
    /// pass is empty because the clearing also removed "late".
    /// </summary>
    [Fact]
    public void Changes_made_during_a_trigger_apply_from_the_next_trigger()
    {
        // Declared before it is assigned so that the lambda can name itself when it removes its
        // own registration.
        Action? self = null;
        Action late = () => _calls.Add("late");
        self = () =>
        {
            _calls.Add("self");
            _bus.RemoveListener(EventName.MoveStarted, self!);
            _bus.AddListener(EventName.MoveStarted, late);
        };
        _bus.AddListener(EventName.MoveStarted, self);
        _bus.AddListener(EventName.MoveStarted, () =>
        {
            _calls.Add("clearer");
            _bus.ClearListeners("Game");
        });
        _bus.AddListener(EventName.MoveStarted, () => _calls.Add("last"));

        _bus.TriggerEvent(EventName.MoveStarted);
        Assert.Equal(["self", "clearer", "last"], _calls);

        _calls.Clear();
        _bus.TriggerEvent(EventName.MoveStarted);
        Assert.Empty(_calls);
    }

    /// <summary>
    /// The inner trigger runs its whole chain before the outer one continues, so "second:inner"
    /// comes before "second:Not enough coins".
    /// </summary>
    [Fact]
    public void A_nested_trigger_of_the_same_name_runs_its_own_snapshot()
    {
        var depth = 0;
        _bus.AddListener(EventName.WarningTooltip, m =>
        {
            _calls.Add("outer:" + m);
            // Only the first call triggers again; without the depth check the listener would call
            // itself without end.
            if (depth++ == 0)
                _bus.TriggerEvent(EventName.WarningTooltip, "inner");
        });
        _bus.AddListener(EventName.WarningTooltip, m => _calls.Add("second:" + m));

        _bus.TriggerEvent(EventName.WarningTooltip, "Not enough coins");
        Assert.Equal(["outer:Not enough coins", "outer:inner", "second:inner", "second:Not enough coins"], _calls);
    }

    /// <summary>
    /// The exception comes out of TriggerEvent as it was thrown, not wrapped, since Assert.Throws
    /// accepts only the exact type. The failing listener stays registered, so a second trigger
    /// fails the same way and the count remains 3.
    /// </summary>
    [Fact]
    public void A_failing_listener_stops_the_rest_and_the_error_reaches_the_publisher()
    {
        _bus.AddListener(EventName.LevelFailed, () => _calls.Add("before"));
        _bus.AddListener(EventName.LevelFailed, () => throw new InvalidOperationException("boom"));
        _bus.AddListener(EventName.LevelFailed, () => _calls.Add("after"));

        var ex = Assert.Throws<InvalidOperationException>(() => _bus.TriggerEvent(EventName.LevelFailed));
        Assert.Equal("boom", ex.Message);
        Assert.Equal(["before"], _calls);

        // The bus is still whole afterwards.
        Assert.Throws<InvalidOperationException>(() => _bus.TriggerEvent(EventName.LevelFailed));
        Assert.Equal(["before", "before"], _calls);
        Assert.Equal(3, _bus.ListenerCount);
    }

    /// <summary>
    /// Listeners are kept apart by argument count even under one name. The null argument adds
    /// nothing to the recorded text, hence "two:Shop,".
    /// </summary>
    [Fact]
    public void ShowScreenRequested_with_two_or_three_arguments_reaches_only_that_chain()
    {
        Register(2, EventName.ShowScreenRequested, "two");
        Register(3, EventName.ShowScreenRequested, "three");

        _bus.TriggerEvent(EventName.ShowScreenRequested, "Shop", null);
        Assert.Equal(["two:Shop,"], _calls);

        _calls.Clear();
        _bus.TriggerEvent(EventName.ShowScreenRequested, "Shop", 4, "map");
        Assert.Equal(["three:Shop,4,map"], _calls);

        _calls.Clear();
        _bus.TriggerEvent(EventName.ShowScreenRequested);
        _bus.TriggerEvent(EventName.ShowScreenRequested, "Shop");
        Assert.Empty(_calls);
        // One warning each for the calls with zero and one argument, since only arities two and
        // three have had a listener.
        Assert.Equal(2, Warnings);
    }

    /// <summary>
    /// One listener per arity gives four, and a single clear must remove them all. The later
    /// triggers stay silent because each arity has had a listener before.
    /// </summary>
    [Fact]
    public void ClearListeners_empties_every_arity()
    {
        for (var arity = 0; arity < 4; arity++)
            Register(arity, EventName.GameStarted, "x" + arity);
        Assert.Equal(4, _bus.ListenerCount);

        _bus.ClearListeners("Menu");

        Assert.Equal(0, _bus.ListenerCount);
        for (var arity = 0; arity < 4; arity++)
            Trigger(arity, EventName.GameStarted);
        Assert.Empty(_calls);
        Assert.Equal(0, Warnings);
    }

    /// <summary>
    /// Guards the event names against accidental edits: adding, removing or moving a field breaks
    /// the count or an index. Exactly four fields hold a text unlike their own name, for instance
    /// PersonDeselected with "ChipDeselected", and those texts are pinned too.
    /// </summary>
    [Fact]
    public void The_table_of_names_has_36_distinct_values_in_its_fixed_order()
    {
        var fields = typeof(EventName).GetFields();
        Assert.Equal(36, fields.Length);
        Assert.Equal(nameof(EventName.GameOver), fields[0].Name);
        Assert.Equal(nameof(EventName.ShowScreenRequested), fields[4].Name);
        Assert.Equal(nameof(EventName.PersonDeselected), fields[11].Name);
        Assert.Equal(nameof(EventName.X2MultiplierClaimed), fields[31].Name);
        Assert.Equal(nameof(EventName.LeagueEndRankChanged), fields[35].Name);
        Assert.Equal(36, fields.Select(f => (string)f.GetRawConstantValue()!).Distinct().Count());
        string[] differing = [EventName.LevelResumeAfterFailed, EventName.PersonDeselected, EventName.X2MultiplierClaimed, EventName.X2MultiplierFinish];
        Assert.Equal(["LevelResumeAfterFail", "ChipDeselected", "X2MultiplireClaimed", "X2MultiplireFinish"], differing);
        Assert.Equal(4, fields.Count(f => f.Name != (string)f.GetRawConstantValue()!));
    }

    /// <summary>
    /// Gives listeners an owner object. Two recorders with the same tag are still different
    /// targets, so their Hear delegates are not equal.
    /// </summary>
    private sealed class Recorder(List<string> calls, string tag)
    {
        public void Hear() => calls.Add(tag);
    }
}
