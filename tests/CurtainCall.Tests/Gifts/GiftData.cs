using CurtainCall.Engine.Resources;

namespace CurtainCall.Tests.Gifts;

/// <summary>
/// A data folder that is the shipped one but for the event tables a test writes: every other entry is
/// a link to the shipped file or folder, so levels, sounds and settings are the game's own (the
/// settings file too, unless a test gives its own).
/// </summary>
internal sealed class GiftData : IDisposable
{
    public GiftData(string? sagaChest = null, string? freeChest = null, bool omitSagaChest = false, string? appSettings = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "cc-gifts-" + Guid.NewGuid().ToString("N"));
        var shipped = ResourceStore.FindDataRoot();
        Directory.CreateDirectory(Path.Combine(Root, "EventData"));
        foreach (var entry in Directory.EnumerateFileSystemEntries(shipped))
        {
            var name = Path.GetFileName(entry);
            if (name == "EventData" || (name == "AppSettings.json" && appSettings != null))
                continue;
            var link = Path.Combine(Root, name);
            if (Directory.Exists(entry))
                Directory.CreateSymbolicLink(link, entry);
            else
                File.CreateSymbolicLink(link, entry);
        }
        foreach (var file in Directory.EnumerateFiles(Path.Combine(shipped, "EventData")))
        {
            var name = Path.GetFileName(file);
            if (name == "SagaChest.json" && (sagaChest != null || omitSagaChest))
                continue;
            if (name == "FreeChest.json" && freeChest != null)
                continue;
            File.CreateSymbolicLink(Path.Combine(Root, "EventData", name), file);
        }
        if (appSettings != null)
            File.WriteAllText(Path.Combine(Root, "AppSettings.json"), appSettings);
        if (sagaChest != null)
            File.WriteAllText(Path.Combine(Root, "EventData", "SagaChest.json"), sagaChest);
        if (freeChest != null)
            File.WriteAllText(Path.Combine(Root, "EventData", "FreeChest.json"), freeChest);
    }

    public string Root { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
