/*
 * Opens a SQLite-backed preference store and adds it to the caller's `owned` list, whose holder
 * must then dispose it.
 */
using CurtainCall.Engine.Storage;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.App;

/// <summary>Opens the player's preference store on disk.</summary>
internal static class PreferenceStoreFactory
{
    public static IPreferenceStore Open(string path, ILogger log, List<IDisposable> owned)
    {
        var store = new SqlitePreferenceStore(path, log);
        owned.Add(store);
        return store;
    }
}
