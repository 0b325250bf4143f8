namespace CurtainCall.Tests.Harness;

/// <summary>The fixture data folder: small hand-made boards for rules that the shipped levels do not isolate.</summary>
public static class Fixtures
{
    private static readonly Lazy<string> Root = new(Find);

    /// <summary>tests/CurtainCall.Tests/Fixtures: Levels/, Fonts/ and the analytics settings.</summary>
    public static string DataRoot => Root.Value;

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
