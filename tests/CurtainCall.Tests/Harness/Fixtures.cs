namespace CurtainCall.Tests.Harness;

/// <summary>The fixture data folder: small hand-made boards for rules that the shipped levels do not isolate.</summary>
public static class Fixtures
{
    private static readonly Lazy<string> Root = new(Find);

    /// <summary>tests/CurtainCall.Tests/Fixtures: Levels/, Fonts/ and the analytics settings.</summary>
    public static string DataRoot => Root.Value;

    /// <summary>Copies the fixture folder's fonts and settings (no levels) to <paramref name="to"/>, with an empty Levels/ for a test's own files.</summary>
    public static void CopySettingsTo(string to)
    {
        var from = DataRoot;
        Directory.CreateDirectory(Path.Combine(to, "Levels"));
        Directory.CreateDirectory(Path.Combine(to, "Fonts"));
        foreach (var f in Directory.GetFiles(Path.Combine(from, "Fonts")))
            File.Copy(f, Path.Combine(to, "Fonts", Path.GetFileName(f)));
        foreach (var f in Directory.GetFiles(from))
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }

    private static string Find()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "CurtainCall.Tests", "Fixtures");
            if (File.Exists(Path.Combine(candidate, "Fonts", "Quicksand-Bold.ttf")))
                return candidate;
            dir = dir.Parent;
        }
        throw new DirectoryNotFoundException("tests/CurtainCall.Tests/Fixtures was not found above " + AppContext.BaseDirectory);
    }
}
