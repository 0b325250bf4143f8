using System.Text.Json;

namespace CurtainCall.LevelForge.Generation;

public static class ConfigLoader
{
    public const string FileName = "levels.config.json";

    /// <summary>The given file, else the config beside the tool's binary, else the one in the source tree.</summary>
    public static ForgeConfig Load(string? path)
    {
        path ??= FindDefault();
        var text = File.ReadAllText(path);
        return JsonSerializer.Deserialize(text, ForgeJsonContext.Default.ForgeConfig)
            ?? throw new InvalidDataException($"{path} holds no config");
    }

    public static string FindDefault()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, FileName);
        if (File.Exists(beside))
        {
            return beside;
        }

        var source = Path.Combine("tools", "CurtainCall.LevelForge", FileName);
        return File.Exists(source) ? source : FileName;
    }
}
