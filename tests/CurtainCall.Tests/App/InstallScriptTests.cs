/*
 * Runs the Linux install script in a bash process and inspects the files it leaves under a
 * temporary folder. Published builds a small program folder, Run executes the script and returns
 * its exit code with its combined output, and Tree lists the result for comparison. The tests
 * cover a staged install and its uninstall, a prefix that needs quoting, and a missing source
 * folder. The last one runs no script and compares the desktop entry template with the game's
 * source.
 */
using System.Diagnostics;
using CurtainCall.Tests.Storage;

namespace CurtainCall.Tests.App;

/// <summary>
/// packaging/linux/install.sh on a stand-in for the published folder: what it places where, the
/// desktop entry it writes for the prefix, DESTDIR, and an uninstall that leaves nothing of its own.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class InstallScriptTests : IDisposable
{
    private const string AppId = "io.github.curtain_call.CurtainCall";
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static string Repository => Architecture.GameSource.RepositoryRoot();

    private static string Script => Path.Combine(Repository, "packaging", "linux", "install.sh");

    // The published folder's shape: the program and its data beside it.
    private string Published()
    {
        var dir = Path.Combine(_folder.Path, "published");
        Directory.CreateDirectory(Path.Combine(dir, "data", "Fonts"));
        File.WriteAllText(Path.Combine(dir, "data", "Fonts", "Quicksand-Bold.ttf"), "font");
        File.WriteAllText(Path.Combine(dir, "curtain-call"), "#!/bin/sh\necho started\n");
        File.SetUnixFileMode(Path.Combine(dir, "curtain-call"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.WriteAllText(Path.Combine(dir, "libraylib.so"), "lib");
        return dir;
    }

    private static (int Code, string Output) Run(string? destDir, params string[] args)
    {
        // ArgumentList passes each argument as it is, so a prefix with spaces or quotes reaches
        // the script as a single argument.
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Script);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        // The child inherits the test process's environment; without this removal a DESTDIR set
        // there would turn an unstaged run into a staged one.
        start.Environment.Remove("DESTDIR");
        if (destDir != null)
            start.Environment["DESTDIR"] = destDir;
        using var p = Process.Start(start)!;
        // Both streams are read while the script runs. If one were left unread, its pipe could
        // fill and block the script until the 60 s wait gives up.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "install.sh did not finish");
        return (p.ExitCode, output.Result + error.Result);
    }

    /// <summary>
    /// Gives paths relative to the root, in ordinal order. The filter's trailing slash drops what
    /// lies inside opt/cc/lib/curtain-call but keeps the directory's own entry, so the expected
    /// lists need not name the program's files.
    /// </summary>
    private static SortedSet<string> Tree(string root) =>
        new(Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(root, p))
            .Where(p => !p.StartsWith("opt/cc/lib/curtain-call/", StringComparison.Ordinal)), StringComparer.Ordinal);

    [Fact]
    public void A_staged_install_places_the_program_its_entry_icons_and_metainfo_and_the_uninstall_takes_them_away()
    {
        var stage = Path.Combine(_folder.Path, "stage");
        var (code, output) = Run(stage, "--prefix", "/opt/cc", "--from", Published());
        Assert.True(code == 0, output);

        string[] expected =
        [
            "opt", "opt/cc", "opt/cc/bin", "opt/cc/bin/curtain-call", "opt/cc/lib", "opt/cc/lib/curtain-call",
            "opt/cc/share", "opt/cc/share/applications", $"opt/cc/share/applications/{AppId}.desktop",
            "opt/cc/share/icons", "opt/cc/share/icons/hicolor",
            "opt/cc/share/icons/hicolor/scalable", "opt/cc/share/icons/hicolor/scalable/apps", "opt/cc/share/icons/hicolor/scalable/apps/curtain-call.svg",
            "opt/cc/share/metainfo", $"opt/cc/share/metainfo/{AppId}.metainfo.xml",
        ];
        // Each size adds its directory, its apps directory and the image: 5 sizes give 15 entries
        // beside the 16 fixed ones.
        var icons = new[] { 48, 64, 128, 256, 512 }.SelectMany(s => new[]
        {
            $"opt/cc/share/icons/hicolor/{s}x{s}", $"opt/cc/share/icons/hicolor/{s}x{s}/apps", $"opt/cc/share/icons/hicolor/{s}x{s}/apps/curtain-call.png",
        });
        // Comparing whole sets makes an unexpected extra file fail just as a missing one does.
        Assert.Equal(new SortedSet<string>(expected.Concat(icons), StringComparer.Ordinal), Tree(stage));

        // The program and its data side by side; the link is relative, so it holds once the stage is moved into place.
        Assert.True(File.Exists(Path.Combine(stage, "opt/cc/lib/curtain-call/data/Fonts/Quicksand-Bold.ttf")));
        // LinkTarget is the link's stored text. Resolved from opt/cc/bin it leads to
        // opt/cc/lib/curtain-call/curtain-call, and the read below follows it to the program's
        // content.
        Assert.Equal("../lib/curtain-call/curtain-call", new FileInfo(Path.Combine(stage, "opt/cc/bin/curtain-call")).LinkTarget);
        Assert.Equal("#!/bin/sh\necho started\n", File.ReadAllText(Path.Combine(stage, "opt/cc/bin/curtain-call")));

        // The entry names the prefix, never the stage.
        var entry = File.ReadAllLines(Path.Combine(stage, $"opt/cc/share/applications/{AppId}.desktop"));
        Assert.Contains("Exec=/opt/cc/bin/curtain-call", entry);
        Assert.Contains("TryExec=/opt/cc/bin/curtain-call", entry);
        Assert.Contains("Icon=curtain-call", entry);
        Assert.DoesNotContain(entry, l => l.Contains(stage, StringComparison.Ordinal) || l.Contains('@'));

        var png = File.ReadAllBytes(Path.Combine(stage, "opt/cc/share/icons/hicolor/256x256/apps/curtain-call.png"));
        // These are the first four bytes of the PNG signature, so an empty file or another format
        // under that name fails.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);

        (code, output) = Run(stage, "--prefix", "/opt/cc", "--uninstall");
        Assert.True(code == 0, output);
        // The shared directories bin, lib, share and share/applications stay behind empty, while
        // the icons and metainfo directories are gone.
        Assert.Equal(new SortedSet<string>(["opt", "opt/cc", "opt/cc/bin", "opt/cc/lib", "opt/cc/share", "opt/cc/share/applications"], StringComparer.Ordinal), Tree(stage));
    }

    [Fact]
    public void A_prefix_with_spaces_and_quotes_is_quoted_in_the_entry_as_the_format_asks()
    {
        var prefix = Path.Combine(_folder.Path, "my \"games\" & $things");
        // With no DESTDIR the prefix is the real target, so it lies inside the temporary folder.
        var (code, output) = Run(null, "--prefix", prefix, "--from", Published());
        Assert.True(code == 0, output);

        var entry = File.ReadAllLines(Path.Combine(prefix, "share", "applications", AppId + ".desktop"));
        var program = Path.Combine(prefix, "bin", "curtain-call");
        // The backslash is doubled first; done later, it would double the ones added before
        // quotes, backticks and dollar signs. The last folder name becomes my \"games\" &
        // \$things, with the ampersand untouched. TryExec below expects the plain path, neither
        // quoted nor escaped.
        var quoted = "\"" + program.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("`", "\\`").Replace("$", "\\$") + "\"";
        Assert.Contains("Exec=" + quoted, entry);
        Assert.Contains("TryExec=" + program, entry);
        Assert.True(File.Exists(program));
    }

    [Fact]
    public void Without_a_published_game_it_says_how_to_make_one_and_places_nothing()
    {
        var stage = Path.Combine(_folder.Path, "stage");
        var (code, output) = Run(stage, "--prefix", "/opt/cc", "--from", Path.Combine(_folder.Path, "nothing"));
        Assert.Equal(2, code);
        Assert.Contains("run dotnet publish src/CurtainCall.Desktop -c Release first", output, StringComparison.Ordinal);
        // The stage directory itself must not exist, so the script has to notice the missing
        // source before it creates anything.
        Assert.False(Directory.Exists(stage));
    }

    // The entry tells the desktop which window is the game's by its WM_CLASS, which the window library
    // takes from the title the game opens its window with.
    [Fact]
    public void The_entry_names_the_window_by_the_title_the_game_opens_it_with()
    {
        var entry = File.ReadAllLines(Path.Combine(Repository, "packaging", "linux", AppId + ".desktop.in"));
        var source = File.ReadAllText(Path.Combine(Repository, "src", "CurtainCall.Desktop", "Platform", "WindowIcon.cs"));
        // If the constant is renamed or reshaped the pattern finds nothing and the group's value
        // is empty, which the next assertion catches before an empty title could match.
        var title = System.Text.RegularExpressions.Regex.Match(source, "const string Title = \"([^\"]+)\"").Groups[1].Value;
        Assert.NotEqual("", title);
        Assert.Contains("StartupWMClass=" + title, entry);
    }
}
