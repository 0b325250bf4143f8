/*
 * Tests the user id, a random UUID that is created on first request and kept in the preference
 * store. Some tests use a TestRun's own store, while the restart test opens a SQLite store on the
 * same folder several times, each with a new run and a different seed, to stand for separate
 * launches.
 */
using System.Text.RegularExpressions;
using CurtainCall.Engine.Storage;
using CurtainCall.Game.Core;
using CurtainCall.Tests.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace CurtainCall.Tests.Core;

public sealed partial class OrvelIdHelperTests
{
    /// <summary>
    /// The third group must start with 4, the version, and the fourth with 8, 9, a or b, the
    /// variant. Upper-case hex digits do not match.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$")]
    private static partial Regex Version4();

    [Fact]
    public void A_new_id_is_a_lower_case_version_4_uuid_that_the_runs_seed_does_not_decide()
    {
        // Two installs started in the same clock tick get the same seed; they must still differ.
        string first, again;
        using (var run = new TestRun(seed: 42))
        {
            first = OrvelIdHelper.GetID();
            Assert.Equal(first, run.Store.GetString(OrvelIdHelper.USER_ID_KEY));
        }
        using (new TestRun(seed: 42))
            again = OrvelIdHelper.GetID();

        Assert.Matches(Version4(), first);
        Assert.Matches(Version4(), again);
        Assert.NotEqual(first, again);
    }

    [Fact]
    public void The_id_survives_restarts_and_is_replaced_after_deletion()
    {
        using var folder = new TempFolder();
        string id;
        // Usings are disposed in reverse order, so the run ends before the store it uses is
        // closed, and the next block reopens the same folder.
        using (var store = SqlitePreferenceStore.InFolder(folder.Path, NullLogger.Instance))
        using (new TestRun(store: store, seed: 5))
        {
            id = OrvelIdHelper.GetID();
            Assert.Equal(id, OrvelIdHelper.GetID());
        }

        using (var store = SqlitePreferenceStore.InFolder(folder.Path, NullLogger.Instance))
        using (new TestRun(store: store, seed: 6))
        {
            Assert.Equal(id, OrvelIdHelper.GetID());
            // Deleting the key in the middle of a run must take effect at once, so the id has to
            // be looked up in the store on each request. The replacement is itself stored, as the
            // third launch confirms.
            store.DeleteKey(OrvelIdHelper.USER_ID_KEY);
            var fresh = OrvelIdHelper.GetID();
            Assert.NotEqual(id, fresh);
            Assert.Matches(Version4(), fresh);
            id = fresh;
        }

        using (var store = SqlitePreferenceStore.InFolder(folder.Path, NullLogger.Instance))
        using (new TestRun(store: store, seed: 7))
            Assert.Equal(id, OrvelIdHelper.GetID());
    }

    [Fact]
    public void An_empty_stored_id_counts_as_none()
    {
        using var run = new TestRun();
        run.Store.SetString(OrvelIdHelper.USER_ID_KEY, "");
        Assert.Matches(Version4(), OrvelIdHelper.GetID());
    }
}
