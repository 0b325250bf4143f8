using CurtainCall.Engine.Storage;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.App;

/// <summary>Opens the player's preference store on disk.</summary>
internal static class PreferenceStoreFactory
{
    public static IPreferenceStore Open(string path, ILogger log, List<IDisposable> owned)
    {
        // The SQLite store lands separately; until then preferences live for the run only.
        _ = path;
        _ = owned;
        log.LogWarning("Preferences are kept in memory for this run.");
        return new MemoryPreferenceStore();
    }
}
