namespace CurtainCall.Engine.Resources;

/// <summary>
/// Text and binary assets of the data folder, by name without extension ("Levels/Level37").
/// A missing asset is null, never an exception.
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] TextExtensions = [".json", ".txt", ""];

    // Without the trailing separator trimmed, "data/" would never prefix-match any file below it.
    public ResourceStore(string root) => Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));

    public string Root { get; }

    public string? LoadText(string name)
    {
        var path = Resolve(name, TextExtensions);
        if (path == null)
            return null;
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    public byte[]? LoadBytes(string nameWithExtension)
    {
        var path = Resolve(nameWithExtension, [""]);
        return path == null ? null : File.ReadAllBytes(path);
    }

    /// <summary>Every text asset directly inside a folder, ordered by name.</summary>
    public IReadOnlyList<(string Name, string Text)> LoadAllText(string folder, string extension = ".json")
    {
        var dir = SafePath(folder);
        if (dir == null || !Directory.Exists(dir))
            return [];
        var files = Directory.GetFiles(dir, "*" + extension);
        Array.Sort(files, StringComparer.Ordinal);
        var list = new List<(string, string)>(files.Length);
        foreach (var f in files)
            list.Add((folder + "/" + Path.GetFileNameWithoutExtension(f), File.ReadAllText(f)));
        return list;
    }

    public string? PathOf(string nameWithExtension) => Resolve(nameWithExtension, [""]);

    private string? Resolve(string name, string[] extensions)
    {
        foreach (var ext in extensions)
        {
            var p = SafePath(name + ext);
            if (p != null && File.Exists(p))
                return p;
        }
        return null;
    }

    // Names come from game data; they must never reach outside the data folder.
    private string? SafePath(string relative)
    {
        // A NUL makes the path calls throw; a missing asset must be null, not an exception.
        if (relative.Length == 0 || relative.Contains('\0') || Path.IsPathRooted(relative))
            return null;
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || full == Root ? full : null;
    }

    /// <summary>The file whose presence marks a folder as the game's data.</summary>
    public const string Marker = "Fonts/Quicksand-Bold.ttf";

    /// <summary>Finds the shipped data folder: beside the program when installed, else up the source tree.</summary>
    public static string FindDataRoot(string? start = null) =>
        TryFindDataRoot(start) ?? throw new DirectoryNotFoundException($"The game's data folder (data/{Marker}) was not found.");

    /// <summary>
    /// The data folder beside the program (an installed or published build), or the nearest one up
    /// from it (a build in the source tree); null when there is none.
    /// </summary>
    public static string? TryFindDataRoot(string? start = null)
    {
        var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory);
        while (dir != null)
        {
            var candidate = Path.Combine(dir.FullName, "data");
            if (File.Exists(Path.Combine(candidate, Marker)))
                return candidate;
            dir = dir.Parent;
        }
        return null;
    }
}
