using CurtainCall.LevelForge.Generation;

namespace CurtainCall.Tests.Levels;

/// <summary>
/// The generator is the source of truth for data/Levels: the committed seed and config must make the
/// shipped files again, byte for byte, or the files and the tool have drifted apart.
/// </summary>
public sealed class RegenerationTests
{
    private static readonly string Root = FindRoot();
    private static readonly ForgeConfig Config = ConfigLoader.Load(Path.Combine(Root, "tools", "CurtainCall.LevelForge", ConfigLoader.FileName));

    [Theory]
    [InlineData(1)] // drawn by hand
    [InlineData(2)]
    [InlineData(7)] // first decoys
    [InlineData(11)] // first boss
    [InlineData(12)] // drawn by hand, with a move budget
    [InlineData(14)] // first hidden label
    [InlineData(26)] // first personal budget
    [InlineData(55)] // first level timer
    public void Seed_and_config_make_the_shipped_main_level(int index) => AssertRegenerates(index);

    internal static void AssertRegenerates(int index)
    {
        var made = new LevelGenerator(Config).Generate(index);
        var shipped = File.ReadAllText(Path.Combine(Root, "data", "Levels", $"Level{index}.json"));
        Assert.Equal(shipped, made.Text);
    }

    internal static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "tools", "CurtainCall.LevelForge", ConfigLoader.FileName)))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the repository root not found above " + AppContext.BaseDirectory);
    }
}
