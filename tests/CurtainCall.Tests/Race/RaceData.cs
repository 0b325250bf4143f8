using CurtainCall.Engine.Resources;
using CurtainCall.Tests.Harness;
using CurtainCall.Tests.Storage;

namespace CurtainCall.Tests.Race;

/// <summary>Data folders for race tests: a race table of the test's own beside names, or the level fixtures with the shipped race data.</summary>
internal static class RaceData
{
    public const string Names = "Ann\nBob\nCyd\nDee\nEve\n";

    /// <summary>A table with the given four bots' segment times, the shipped prizes' shape, and <paramref name="names"/>.</summary>
    public static TempFolder Table(int[][] bots, string names = Names)
    {
        var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("EventData"));
        var segments = string.Join(",", bots.Select(b => "{\"segmentLevelTimes\":[" + string.Join(",", b) + "]}"));
        var entry = "{\"segments\":[" + segments + "]}";
        File.WriteAllText(folder.File("EventData/LevelRace.json"),
            "{\"rankRewards\":[" +
            "{\"rewards\":[{\"type\":1,\"amount\":300},{\"type\":3,\"amount\":2}]}," +
            "{\"rewards\":[{\"type\":1,\"amount\":150},{\"type\":3,\"amount\":1}]}," +
            "{\"rewards\":[{\"type\":1,\"amount\":100},{\"type\":2,\"amount\":1}]}]," +
            "\"progress\":[" + entry + "," + entry + "," + entry + "]}");
        File.WriteAllText(folder.File("FakeNames.txt"), names);
        return folder;
    }

    /// <summary>
    /// The level fixtures with the shipped race table and names, and one-move levels (level 31's board) as
    /// levels 5, 15, 27 and the file hard challenge 1 reads (497), so a test can win its way to 6, 16 or 28.
    /// </summary>
    public static TempFolder LevelsWithRace()
    {
        var folder = new TempFolder();
        var from = Fixtures.DataRoot;
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(folder.Path, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(folder.Path, Path.GetRelativePath(from, file)));
        var shipped = ResourceStore.FindDataRoot();
        Directory.CreateDirectory(folder.File("EventData"));
        File.Copy(Path.Combine(shipped, "EventData", "LevelRace.json"), folder.File("EventData/LevelRace.json"));
        File.Copy(Path.Combine(shipped, "FakeNames.txt"), folder.File("FakeNames.txt"));
        var oneMove = File.ReadAllText(folder.File("Levels/Level31.json"));
        foreach (var n in new[] { 5, 15, 27, 497 })
            File.WriteAllText(folder.File("Levels/Level" + n + ".json"), oneMove);
        return folder;
    }
}
