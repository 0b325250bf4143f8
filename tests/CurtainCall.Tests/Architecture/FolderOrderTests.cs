using ArchUnitNET.Domain;
using ArchUnitNET.Loader;
using CurtainCall.Game.App;

namespace CurtainCall.Tests.Architecture;

/// <summary>
/// The game's folders form a one-way graph (src/CurtainCall.Game/README.md): a folder may use only the
/// folders ranked below it, and the live features, which share a rank with the puzzle, never use one
/// another or the puzzle. A reference against that order is a design change and fails here.
/// </summary>
public sealed class FolderOrderTests
{
    private const string Root = "CurtainCall.Game";

    // Lowest first. Folders on one rank are siblings: none may use another.
    private static readonly string[][] Ranks =
    [
        ["Core"],
        ["Telemetry"],
        ["UI"],
        ["Monetization"],
        ["Events"],
        ["Puzzle", "Daily", "League", "Race", "Challenge", "Gifts", "Shop"],
        ["Menu"],
        ["App"],
    ];

    private static readonly Lazy<ArchUnitNET.Domain.Architecture> GameAssembly = new(() =>
        new ArchLoader().LoadAssemblies(typeof(GameRun).Assembly).Build());

    [Fact]
    public void Every_reference_between_game_folders_goes_down_the_order()
    {
        var violations = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in GameAssembly.Value.Types)
        {
            var from = type.Namespace?.FullName is { } ns ? FolderOf(ns) : null;
            if (from == null)
            {
                continue;
            }
            foreach (var dependency in type.Dependencies)
            {
                var to = dependency.Target?.Namespace?.FullName is { } target ? FolderOf(target) : null;
                if (to == null || to == from || MayUse(from, to) || IsGeneratedJsonHelper(type, dependency.Target!))
                {
                    continue;
                }
                violations.Add($"{from} -> {to}: {type.FullName} uses {dependency.Target!.FullName}");
            }
        }
        Assert.True(violations.Count == 0, "References against the folder order:\n" + string.Join("\n", violations));
    }

    // The compiled code cannot see what the compiler folded away (a constant, an enum value) or a using that
    // names a folder without using it; the source can.
    [Fact]
    public void Every_name_in_the_source_goes_down_the_order_too()
    {
        var violations = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var tree in GameSource.Compilation.SyntaxTrees)
        {
            if (tree.FilePath.Length == 0)
            {
                continue;
            }
            var fromFolder = GameSource.FolderOf(tree);
            var from = fromFolder.Split('/')[0];
            foreach (var (ns, at) in GameSource.NamesUsed(tree))
            {
                var to = FolderOf(ns);
                if (to == null || to == from || MayUse(from, to))
                {
                    continue;
                }
                var line = at.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                violations.Add($"{from} -> {to}: {Path.GetFileName(tree.FilePath)}:{line} names {ns} ({at})");
            }
        }
        Assert.True(violations.Count == 0, "Names against the folder order:\n" + string.Join("\n", violations));
    }

    // The board's rules are a plain model: they know the level file, the shared level words of Core and
    // nothing that draws, plays or takes taps.
    [Fact]
    public void The_boards_rules_name_nothing_of_the_views_the_controls_or_the_engines_scenes()
    {
        string[] allowed = ["CurtainCall.Game.Puzzle.Board", "CurtainCall.Game.Core", "System"];
        var violations = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var tree in GameSource.Compilation.SyntaxTrees)
        {
            if (tree.FilePath.Length == 0 || GameSource.FolderOf(tree) != "Puzzle/Board")
            {
                continue;
            }
            foreach (var (ns, at) in GameSource.NamesUsed(tree))
            {
                if (allowed.Any(a => ns == a || ns.StartsWith(a + ".", StringComparison.Ordinal)))
                {
                    continue;
                }
                var line = at.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                violations.Add($"{Path.GetFileName(tree.FilePath)}:{line} names {ns} ({at})");
            }
        }
        Assert.True(violations.Count == 0, "The board's rules reach beyond themselves:\n" + string.Join("\n", violations));
    }

    [Fact]
    public void Every_game_folder_has_a_place_in_the_order()
    {
        var unranked = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in GameAssembly.Value.Types)
        {
            var folder = FolderOf(type.Namespace.FullName);
            if (folder == null ? IsInGameRoot(type.Namespace.FullName) : RankOf(folder) < 0)
            {
                unranked.Add(folder ?? type.FullName);
            }
        }
        Assert.True(unranked.Count == 0, "Folders without a rank: " + string.Join(", ", unranked));
    }

    // The JSON source generator gives every context the same private helper; the loader resolves each
    // call by name to one of them, which would read as a reference between two unrelated folders.
    private static bool IsGeneratedJsonHelper(IType type, IType target) =>
        type.Name.EndsWith("JsonContext", StringComparison.Ordinal) && target.FullName.Contains("JsonContext::", StringComparison.Ordinal);

    private static bool IsInGameRoot(string ns) => ns == Root;

    /// <summary>The first namespace segment under the game's root, or null outside the game.</summary>
    private static string? FolderOf(string ns)
    {
        if (!ns.StartsWith(Root + ".", StringComparison.Ordinal))
        {
            return null;
        }
        var rest = ns[(Root.Length + 1)..];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? rest : rest[..dot];
    }

    private static int RankOf(string folder)
    {
        for (var i = 0; i < Ranks.Length; i++)
        {
            if (Array.IndexOf(Ranks[i], folder) >= 0)
            {
                return i;
            }
        }
        return -1;
    }

    private static bool MayUse(string from, string to)
    {
        var fromRank = RankOf(from);
        var toRank = RankOf(to);
        return fromRank >= 0 && toRank >= 0 && toRank < fromRank;
    }
}
