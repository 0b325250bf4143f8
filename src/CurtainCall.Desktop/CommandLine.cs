/*
 * Turns the argument array into one options object and works out where the player's data lives.
 * Parse reads the arguments once, left to right, and reports bad input through Error instead of
 * throwing FormatException, so callers need to check Error before they use the other values. The
 * setters are private, so the options stay fixed once Parse returns. ResolveDataDir is a separate,
 * later step that reads the environment and only computes a path, without creating the folder.
 */
using System.Globalization;

namespace CurtainCall.Desktop;

/// <summary>The executable's options.</summary>
internal sealed class CommandLine
{
    /// <summary>
    /// Kept as typed, and null when the option is absent, which sends ResolveDataDir to the XDG
    /// default.
    /// </summary>
    public string? DataDir { get; private set; }
    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 1170;

    /// <summary>True when --window was given (a size that must be cut down to the screen is then reported).</summary>
    public bool WindowSizeGiven { get; private set; }

    /// <summary>The highest level --level accepts: far beyond the shipped levels, far below any overflow.</summary>
    public const int MaxLevel = Game.Core.PersistenceManager.MaxLevel;
    /// <summary>The longest --exit-after: a week, far beyond any check yet a number a frame counter can reach.</summary>
    public const float MaxExitAfter = 604800f;

    /// <summary>
    /// Kept as typed; DesktopRunner makes it absolute before it changes the working folder, so a
    /// relative name refers to the folder the program was started in.
    /// </summary>
    public string? Screenshot { get; private set; }
    /// <summary>
    /// Null means no time limit; a value set by Parse is finite, above 0 and at most MaxExitAfter.
    /// </summary>
    public float? ExitAfter { get; private set; }
    public int? Level { get; private set; }
    public bool NoTelemetry { get; private set; }
    public bool StoreAskToBuy { get; private set; }
    public bool Debug { get; private set; }
    public bool Verbose { get; private set; }
    public bool FrameStats { get; private set; }

    /// <summary>Frames before this many seconds are left out of the frame figures (--frame-stats-from).</summary>
    public float FrameStatsFrom { get; private set; }
    /// <summary>
    /// Parsing goes on after this is set, so "--help --bogus" yields both ShowHelp and an Error.
    /// </summary>
    public bool ShowHelp { get; private set; }
    public bool ShowVersion { get; private set; }

    /// <summary>The program's version, as the project file stamps it.</summary>
    public static string Version { get; } = VersionOf(typeof(CommandLine).Assembly);

    public static string VersionLine => "curtain-call " + Version;
    /// <summary>
    /// Null when the whole command line was accepted. After a rejected option, the ones before it
    /// keep their values and the ones after it are unread.
    /// </summary>
    public string? Error { get; private set; }

    /// <summary>
    /// Only the version is filled in; the defaults and the level range are typed out, so a change
    /// to those values has to be repeated here.
    /// </summary>
    public static string Usage => $"""
        Curtain Call {Version} — a theatre seating puzzle.

        Usage: curtain-call [options]

          --data-dir DIR         where progress, settings, logs and telemetry are kept
                                 (default: $XDG_DATA_HOME/curtain-call, else ~/.local/share/curtain-call)
          --window WxH           window size in pixels (default 540x1170; the game is letterboxed)
          --level N              start on main level N, 1 to 100000 (sets the stored level, as the debug options do)
          --no-telemetry         write no telemetry at all (the game behaves the same)
          --store-ask-to-buy     every purchase in the local store waits for an approval (2 s) after Buy
          --debug                developer options on F12 (they change the saved game)
          --verbose              debug lines in the console and the log file too
          --screenshot FILE      save a PNG of the window when --exit-after elapses
          --exit-after SECONDS   quit after this many seconds
          --frame-stats          print frame times, drawing time and allocation per scene at exit
                                 (F3 shows the same figures live in a corner)
          --frame-stats-from S   with --frame-stats: count only the frames after S seconds,
                                 so a screen opened by then is measured without its opening
          --version              print the version and stop
          --help                 show this text
        """;

    // The informational version carries the source revision after a '+'; players need the release.
    private static string VersionOf(System.Reflection.Assembly assembly)
    {
        var info = System.Reflection.CustomAttributeExtensions.GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>(assembly)?.InformationalVersion;
        if (string.IsNullOrEmpty(info))
            return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        // For "1.4.0+abc" the plus is at index 5, which leaves "1.4.0"; with no plus the index is
        // -1 and the text is returned whole.
        var plus = info.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? info : info[..plus];
    }

    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        for (var i = 0; i < args.Length; i++)
        {
            // Advances the loop's own index, so the value is not read again as an option; call it
            // once per value. When the value is missing the index stays put, so the message names
            // the option itself.
            string Next()
            {
                if (i + 1 >= args.Length)
                    throw new FormatException($"{args[i]} needs a value");
                return args[++i];
            }
            try
            {
                switch (args[i])
                {
                    case "--help":
                    case "-h":
                        c.ShowHelp = true;
                        break;
                    case "--version":
                        c.ShowVersion = true;
                        break;
                    case "--data-dir":
                        c.DataDir = Next();
                        // An empty value would otherwise pass here and make Path.GetFullPath throw
                        // later, in ResolveDataDir.
                        if (string.IsNullOrWhiteSpace(c.DataDir))
                            throw new FormatException("--data-dir needs a folder name, not an empty one");
                        break;
                    case "--window":
                        var parts = Next().ToLowerInvariant().Split('x');
                        // Lower-casing lets "540X1170" through, and "540x" fails because its
                        // second part is empty.
                        if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 100 || h < 100)
                            throw new FormatException("--window wants WxH of at least 100x100, e.g. 540x1170");
                        c.WindowWidth = w;
                        c.WindowHeight = h;
                        c.WindowSizeGiven = true;
                        break;
                    case "--screenshot":
                        c.Screenshot = Next();
                        break;
                    case "--exit-after":
                        // NumberStyles.Float can let NaN through, and NaN answers false to both
                        // range comparisons, so the IsFinite test is what rejects it. The
                        // invariant culture keeps "2.5" the same in every locale.
                        if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s) || s <= 0 || s > MaxExitAfter)
                            throw new FormatException("--exit-after wants a number of seconds above 0 and at most " + MaxExitAfter.ToString(CultureInfo.InvariantCulture));
                        c.ExitAfter = s;
                        break;
                    case "--level":
                        // NumberStyles.None takes digits only, so signs and spaces fail in the
                        // parse, as does a number too large for an int.
                        if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1 || level > MaxLevel)
                            throw new FormatException("--level wants a level number from 1 to " + MaxLevel.ToString(CultureInfo.InvariantCulture));
                        c.Level = level;
                        break;
                    case "--store-ask-to-buy":
                        c.StoreAskToBuy = true;
                        break;
                    case "--no-telemetry":
                        c.NoTelemetry = true;
                        break;
                    case "--debug":
                        c.Debug = true;
                        break;
                    case "--verbose":
                        c.Verbose = true;
                        break;
                    case "--frame-stats":
                        c.FrameStats = true;
                        break;
                    case "--frame-stats-from":
                        if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var from) || !float.IsFinite(from) || from < 0 || from > MaxExitAfter)
                            throw new FormatException("--frame-stats-from wants a number of seconds from 0 to " + MaxExitAfter.ToString(CultureInfo.InvariantCulture));
                        // Implies --frame-stats, so this option works alone.
                        c.FrameStats = true;
                        c.FrameStatsFrom = from;
                        break;
                    default:
                        // Matching is exact and case-sensitive, so "--Debug" and bare words end up
                        // here too.
                        throw new FormatException($"unknown option {args[i]}");
                }
            }
            catch (FormatException e)
            {
                c.Error = e.Message;
                return c;
            }
        }
        // Checked after the loop because the two options may come in either order.
        if (c.Screenshot != null && c.ExitAfter == null)
            c.Error = "--screenshot needs --exit-after: the picture is taken when the time is up";
        return c;
    }

    /// <summary>
    /// A relative --data-dir is resolved against the current directory at the time of the call.
    /// DesktopRunner.Run changes that directory, so call this before it.
    /// </summary>
    public string ResolveDataDir()
    {
        if (DataDir != null)
            return Path.GetFullPath(DataDir);
        // The XDG rule: a relative XDG_DATA_HOME is invalid and is ignored.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (xdg != null && !Path.IsPathRooted(xdg))
            xdg = null;
        // With XDG_DATA_HOME=/srv/data the result is /srv/data/curtain-call; unset, empty or
        // relative values lead to .local/share under the user's home.
        var baseDir = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(baseDir, "curtain-call");
    }
}
