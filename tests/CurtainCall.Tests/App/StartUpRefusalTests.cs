/*
 * Launches the built program as a child process and compares its exit code and both output streams
 * with what a player should see. RunGame does the launching and GamePath finds the program in the
 * desktop project's build output, so that project must be built first in the tests' configuration.
 * One test works in-process instead, starting GameRun twice on one folder. The folders and files a
 * test makes hang off the temporary folder, which is also the child's working directory.
 */
using System.Diagnostics;
using CurtainCall.Engine.Storage;
using CurtainCall.Game.App;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Storage;

namespace CurtainCall.Tests.App;

/// <summary>
/// The executable itself, started as a player would with a bad command line, folder or display:
/// one line in words and exit code 2, never a stack trace. None of these cases opens a window.
/// </summary>
public sealed class StartUpRefusalTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so the fixed names below, such as
    /// "data" and "a-file", never meet those of another case.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each row holds a label for the failure message, the arguments, the DISPLAY value (null
    /// removes the variable) and a fragment of the expected line. The arguments carry placeholders
    /// because this static method has no access to the instance's temporary folder; the test fills
    /// them in.
    /// </summary>
    public static TheoryData<string, string[], string?, string> Cases()
    {
        var data = new TheoryData<string, string[], string?, string>
        {
            { "a file as the data folder", ["--data-dir", "{file}"], ":77", "is a file, not a folder" },
            { "an empty data folder name", ["--data-dir", ""], ":77", "--data-dir needs a folder name" },
            { "a folder under a file", ["--data-dir", "{file}/inner"], ":77", "cannot create the data folder" },
            { "level 0", ["--data-dir", "{dir}", "--level", "0"], ":77", "--level wants a level number from 1 to 100000" },
            { "level beyond 100000", ["--data-dir", "{dir}", "--level", "2147483647"], ":77", "--level wants a level number from 1 to 100000" },
            { "a window below 100x100", ["--data-dir", "{dir}", "--window", "50x50"], ":77", "--window wants WxH" },
            { "an unreachable display", ["--data-dir", "{dir}"], ":77", "cannot open the display :77" },
            { "no display at all", ["--data-dir", "{dir}"], null, "no display found" },
            { "a folder where the lock file goes", ["--data-dir", "{lockdir}"], ":77", "cannot be taken (it is a folder)" },
            { "a data folder that links to nothing", ["--data-dir", "{dangling}"], ":77", "which does not exist" },
            { "no number of seconds", ["--data-dir", "{dir}", "--exit-after", "NaN"], ":77", "--exit-after wants a number of seconds above 0" },
            { "seconds beyond a float", ["--data-dir", "{dir}", "--exit-after", "1e309"], ":77", "--exit-after wants a number of seconds above 0" },
            { "a screenshot into a missing folder", ["--data-dir", "{dir}", "--screenshot", "{dir}/no/such/shot.png", "--exit-after", "1"], ":77", "the folder" },
            { "a screenshot without a time", ["--data-dir", "{dir}", "--screenshot", "{dir}/shot.png"], ":77", "--screenshot needs --exit-after" },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_start_that_cannot_go_on_says_why_in_one_line_and_exits_with_2(string name, string[] args, string? display, string expected)
    {
        // The file is made for every case, but the "data" path is only composed here, so in most
        // cases the program meets a folder that does not exist yet.
        var file = _folder.File("a-file");
        File.WriteAllText(file, "not a folder");
        var dir = Path.Combine(_folder.Path, "data");
        // Contains compares whole arguments, so only the exact placeholder triggers this. A
        // directory sitting at the lock file's name cannot be opened as a file; creating it also
        // creates "data" above it.
        if (args.Contains("{lockdir}"))
            Directory.CreateDirectory(Path.Combine(dir, DataFolderLock.FileName));
        var dangling = Path.Combine(_folder.Path, "dangling");
        // The link's target "gone" is never created, so the link itself exists but leads nowhere.
        if (args.Contains("{dangling}"))
            File.CreateSymbolicLink(dangling, Path.Combine(_folder.Path, "gone"));
        // Replace also works inside a longer argument: "{file}/inner" becomes the path of a-file
        // followed by "/inner". {lockdir} stands for the same path as {dir}, and the order of the
        // replacements is free because "{dir}" with its opening brace does not occur within
        // "{lockdir}".
        var (code, stdout, stderr) = RunGame(args.Select(a => a.Replace("{file}", file, StringComparison.Ordinal).Replace("{dir}", dir, StringComparison.Ordinal).Replace("{lockdir}", dir, StringComparison.Ordinal).Replace("{dangling}", dangling, StringComparison.Ordinal)).ToArray(), display);

        // The message names the case and quotes the error output, which a plain comparison of the
        // two codes would not show.
        Assert.True(code == 2, $"{name}: exit {code}, {stderr}");
        // Dropping empty entries keeps the closing line break from counting as a second line.
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("curtain-call: ", lines[0], StringComparison.Ordinal);
        Assert.Contains(expected, lines[0], StringComparison.Ordinal);
        // A .NET stack frame is printed with this indent and "at". Both streams are joined so that
        // a trace fails the test wherever it lands.
        Assert.DoesNotContain("   at ", stdout + stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", stdout + stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_program_without_its_data_beside_it_says_where_the_data_belongs()
    {
        // The built program alone, copied where no data folder is beside it or above it.
        var lonely = Path.Combine(_folder.Path, "copied");
        Directory.CreateDirectory(lonely);
        // GetFiles lists only the top level, so subfolders of the build output stay behind.
        foreach (var file in Directory.GetFiles(Path.GetDirectoryName(GamePath())!))
            File.Copy(file, Path.Combine(lonely, Path.GetFileName(file)));

        var (code, stdout, stderr) = RunGame(["--data-dir", Path.Combine(_folder.Path, "player")], ":77", program: Path.Combine(lonely, "curtain-call.dll"));

        Assert.Equal(2, code);
        Assert.Equal(
            "curtain-call: the game's own files were not found: they belong in " + Path.Combine(lonely, "data")
            + " (with Fonts/Quicksand-Bold.ttf inside). Publish or install the game again; a copied program needs its data folder beside it.",
            stderr.Trim());
        Assert.Equal("", stdout);
        // The player's folder must still be missing afterwards, which pins the order: the game's
        // own files are looked for before the data folder is created.
        Assert.False(Directory.Exists(Path.Combine(_folder.Path, "player")), "nothing of the player's is made by a program that cannot run");
    }

    [Fact]
    public void The_version_is_printed_alone_and_heads_the_help()
    {
        // Three steps up from bin/configuration/framework is the desktop project's folder. Reading
        // the version there spares this test an edit at each release.
        var project = File.ReadAllText(Path.Combine(Path.GetDirectoryName(GamePath())!, "..", "..", "..", "CurtainCall.Desktop.csproj"));
        var version = System.Text.RegularExpressions.Regex.Match(project, "<Version>([^<]+)</Version>").Groups[1].Value;
        // Without a match the group's value is empty, and this line fails before the empty text is
        // compared with the program's output.
        Assert.Matches(@"^\d+\.\d+\.\d+$", version);

        // No display is given here or for the help, so both must answer without one.
        var (code, stdout, stderr) = RunGame(["--version"], null);
        Assert.Equal((0, "curtain-call " + version + "\n", ""), (code, stdout, stderr));

        (code, stdout, _) = RunGame(["--help"], null);
        Assert.Equal(0, code);
        Assert.StartsWith("Curtain Call " + version + " — ", stdout, StringComparison.Ordinal);
        Assert.Contains("--version ", stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void A_relative_XDG_DATA_HOME_is_ignored_as_the_XDG_rule_says()
    {
        var home = Path.Combine(_folder.Path, "home");
        Directory.CreateDirectory(home);
        // With no --data-dir the folder has to come from the environment. The missing display then
        // ends the run, but only after the folder was made, which the checks below rely on.
        var (code, _, stderr) = RunGame([], null, new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = "relative/data" });
        Assert.Equal(2, code);
        Assert.Contains("no display found", stderr, StringComparison.Ordinal);
        Assert.True(Directory.Exists(Path.Combine(home, ".local", "share", "curtain-call")));
        Assert.False(Directory.Exists(Path.Combine(_folder.Path, "relative")));
    }

    [Fact]
    public void A_second_copy_on_a_held_data_folder_is_refused_before_any_window()
    {
        var dir = Path.Combine(_folder.Path, "data");
        Directory.CreateDirectory(dir);
        // The test process holds the lock itself until the method ends, so the child meets a
        // folder in use by another process.
        using var held = DataFolderLock.TryAcquire(dir, out _);
        Assert.NotNull(held);
        var (code, _, stderr) = RunGame(["--data-dir", dir], ":77");
        Assert.Equal(2, code);
        Assert.Equal("curtain-call: " + DataFolderInUseException.Text + " (" + dir + ")", stderr.Trim());
        // Nothing of the running copy's folder was touched: no log file replaced, no store opened.
        Assert.Equal([Path.Combine(dir, DataFolderLock.FileName)], Directory.GetFileSystemEntries(dir));
    }

    [Fact]
    public void Two_runs_on_one_data_folder_in_one_process_are_refused_too_and_a_closed_run_lets_it_go()
    {
        var dir = Path.Combine(_folder.Path, "data");
        // A local function, so that the identical start can be called directly and also handed to
        // Assert.Throws.
        GameRun Start() => GameRun.Start(new GameRunOptions
        {
            DataRoot = CurtainCall.Engine.Resources.ResourceStore.FindDataRoot(),
            PlayerDataFolder = dir,
            FirstScene = GameScenes.Game,
            StartLevel = 4,
            Reachability = new CurtainCall.Platform.Network.FixedNetworkReachability(),
            UrlOpener = new CurtainCall.Platform.Links.RecordingUrlOpener(),
        });
        using (var first = Start())
        {
            first.Headless.RunFrames(3);
            // The first run is still open and has played frames; the refused start must leave it
            // working, hence the read of its preferences below.
            var ex = Assert.Throws<DataFolderInUseException>(Start);
            Assert.StartsWith(DataFolderInUseException.Text, ex.Message, StringComparison.Ordinal);
            Assert.Equal(4, first.Context.Preferences.GetInt("Level"));
        }
        // The block above has disposed the first run, so this start succeeds only if closing
        // released the folder.
        using var again = Start();
        Assert.Equal(4, again.Context.Preferences.GetInt("Level"));
    }

    /// <summary>
    /// Runs the program to its end and returns its exit code and both streams. The extra variables
    /// are set before DISPLAY, so the display argument wins over an entry of that name.
    /// </summary>
    private (int Code, string Stdout, string Stderr) RunGame(string[] args, string? display, Dictionary<string, string>? environment = null, string? program = null)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to its own host; using it runs the child
        // on the same installation. Unset or empty falls back to "dotnet" on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program ?? GamePath());
        foreach (var a in args)
            start.ArgumentList.Add(a);
        // On a Wayland desktop the child would inherit a working display, so only DISPLAY is left
        // to decide.
        start.Environment.Remove("WAYLAND_DISPLAY");
        // A relative XDG folder would be taken from here, the test's own folder.
        start.WorkingDirectory = _folder.Path;
        foreach (var (key, value) in environment ?? [])
            start.Environment[key] = value;
        if (display == null)
            start.Environment.Remove("DISPLAY");
        else
            start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        // Both reads begin before the wait. A child that filled one pipe while nobody read it
        // would block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the game did not exit");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    // The executable built beside this test assembly, in the same configuration.
    private static string GamePath()
    {
        var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = bin.Name;
        var configuration = bin.Parent!.Name;
        // Five parents up: from root/tests/CurtainCall.Tests/bin/Debug/framework they are Debug,
        // bin, CurtainCall.Tests, tests and root.
        var root = bin.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        var path = Path.Combine(root, "src", "CurtainCall.Desktop", "bin", configuration, framework, "curtain-call.dll");
        Assert.True(File.Exists(path), "not built: " + path);
        return path;
    }
}
