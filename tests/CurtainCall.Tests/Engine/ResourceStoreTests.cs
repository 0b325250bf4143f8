/*
 * Exercises ResourceStore's name lookup: names relative to the data root load, while missing,
 * escaping or absolute ones give null. Some tests go through a booted host's Resources, others
 * construct a store directly so they can choose its root. The shipped Fonts files serve as real
 * data, and a temporary folder tree is built where a controlled neighbour is needed.
 */
using CurtainCall.Engine.Resources;

namespace CurtainCall.Tests.Engine;

public sealed class ResourceStoreTests
{
    private static readonly string DataRoot = ResourceStore.FindDataRoot();

    [Theory]
    [InlineData("Fonts/OFL")]
    [InlineData("Fonts/OFL.txt")]
    [InlineData("Fonts/../Fonts/OFL")]
    public void A_shipped_text_asset_loads_by_name(string name)
    {
        using var host = EngineTestHost.Boot(_ => { });
        var text = host.Resources.LoadText(name);
        Assert.NotNull(text);
        Assert.Contains("Open Font License", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Refusal is a null result, not an exception, even for the empty name and one holding a NUL
    /// character.
    /// </summary>
    [Theory]
    [InlineData("Levels/Level9999")]
    [InlineData("Levels/")]
    [InlineData("Fonts")]
    [InlineData("")]
    [InlineData("../CurtainCall.sln")]
    [InlineData("../../../../../../../../etc/hostname")]
    [InlineData("Fonts/../../CurtainCall.sln")]
    [InlineData("/etc/hostname")]
    [InlineData("Levels/\0")]
    public void A_missing_or_escaping_name_gives_null(string name)
    {
        using var host = EngineTestHost.Boot(_ => { });
        Assert.Null(host.Resources.LoadText(name));
        Assert.Null(host.Resources.LoadBytes(name));
    }

    /// <summary>
    /// Both files exist, so a null here comes from the path being absolute.
    /// </summary>
    [Fact]
    public void An_absolute_path_to_a_real_data_file_is_refused()
    {
        var store = new ResourceStore(DataRoot);
        Assert.Null(store.LoadText(Path.Combine(DataRoot, "Fonts", "OFL")));
        Assert.Null(store.LoadBytes(Path.Combine(DataRoot, "Fonts", "OFL.txt")));
    }

    [Fact]
    public void A_data_root_given_with_a_trailing_separator_still_serves_its_files()
    {
        var store = new ResourceStore(DataRoot + Path.DirectorySeparatorChar);
        Assert.NotNull(store.LoadText("Fonts/OFL"));
        Assert.NotNull(store.LoadBytes("Fonts/Quicksand-Bold.ttf"));
    }

    [Fact]
    public void A_sibling_folder_sharing_the_roots_name_prefix_is_outside_it()
    {
        var parent = Directory.CreateTempSubdirectory("curtain-res-");
        try
        {
            // "database" begins with "data", so a bare string-prefix test on full paths would take
            // the sibling for part of the root.
            var root = Directory.CreateDirectory(Path.Combine(parent.FullName, "data"));
            var sibling = Directory.CreateDirectory(Path.Combine(parent.FullName, "database"));
            File.WriteAllText(Path.Combine(root.FullName, "inside.txt"), "in");
            File.WriteAllText(Path.Combine(sibling.FullName, "secret.txt"), "out");
            var store = new ResourceStore(root.FullName);
            Assert.Equal("in", store.LoadText("inside"));
            Assert.Null(store.LoadText("../database/secret"));
            Assert.Empty(store.LoadAllText("../database", ".txt"));
            // The returned name joins the folder as it was asked for to the file name without its
            // extension, hence "./inside".
            Assert.Equal([("./inside", "in")], store.LoadAllText(".", ".txt"));
        }
        finally
        {
            parent.Delete(recursive: true);
        }
    }
}
