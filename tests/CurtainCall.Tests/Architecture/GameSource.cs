/*
 * Parses the game project's C# files into one Roslyn compilation and answers, for a syntax tree in
 * it, which folder the file lies in and which namespaces it uses. Compile runs on the first read
 * of Compilation, and the result is shared from then on. NamesUsed asks that compilation for a
 * semantic model, so it accepts only trees that belong to it. Paths start from RepositoryRoot,
 * which needs the solution file in the test output folder or above it.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace CurtainCall.Tests.Architecture;

/// <summary>
/// The game's own source, compiled here with the assemblies it was built against, so a test can ask what
/// each name in each file refers to: types and members alike, constants and enum values too, which the
/// compiled code no longer names.
/// </summary>
internal static class GameSource
{
    public const string ProjectFolder = "src/CurtainCall.Game";

    /// <summary>
    /// Lazy runs Compile once even when tests ask from several threads. It also keeps a failure: if
    /// Compile throws, each later read throws the same exception.
    /// </summary>
    private static readonly Lazy<CSharpCompilation> Shared = new(Compile);

    public static CSharpCompilation Compilation => Shared.Value;

    public static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // The climb ends at the folder holding the solution, or at null past the drive's root,
        // which becomes the exception below.
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "CurtainCall.sln")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("No CurtainCall.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>The folder path of a source file under the game project, with '/' between folders ("Puzzle/Board").</summary>
    public static string FolderOf(SyntaxTree tree)
    {
        var project = Path.Combine(RepositoryRoot(), ProjectFolder);
        // Needs a tree parsed with its file path; the implicit-usings tree has none.
        var relative = Path.GetRelativePath(project, Path.GetDirectoryName(tree.FilePath)!);
        // GetRelativePath gives "." for equal paths, so a file directly in the project folder
        // yields "".
        return relative == "." ? "" : relative.Replace(Path.DirectorySeparatorChar, '/');
    }

    /// <summary>Every namespace a file names: its usings, and the home of each type, member or constant it refers to.</summary>
    public static IEnumerable<(string Namespace, SyntaxNode At)> NamesUsed(SyntaxTree tree)
    {
        // An iterator runs nothing until it is enumerated, so a foreign tree throws there and not
        // at the call.
        var model = Compilation.GetSemanticModel(tree);
        var root = tree.GetRoot();
        foreach (var u in root.DescendantNodes().OfType<UsingDirectiveSyntax>())
        {
            // An alias of an unnamed type, such as a tuple, has no Name.
            if (u.Name == null)
                continue;
            var target = model.GetSymbolInfo(u.Name).Symbol;
            // A using static or a type alias counts as the type's namespace ("using static
            // System.Math" gives "System"); an unresolved name is kept as written.
            var ns = target is INamespaceSymbol n ? n.ToDisplayString() : target?.ContainingNamespace?.ToDisplayString() ?? u.Name.ToString();
            yield return (ns, u);
        }
        foreach (var name in root.DescendantNodes().OfType<SimpleNameSyntax>())
        {
            if (name.Ancestors().OfType<UsingDirectiveSyntax>().Any())
                continue;
            var info = model.GetSymbolInfo(name);
            // When binding is ambiguous or fails, the first candidate still shows where the name
            // leads.
            var symbol = info.Symbol ?? (info.CandidateSymbols.Length > 0 ? info.CandidateSymbols[0] : null);
            // Locals and parameters sit inside a type of this file, so they would only report the
            // file's own namespace.
            if (symbol is null or INamespaceSymbol or ITypeParameterSymbol or ILocalSymbol or IParameterSymbol or IRangeVariableSymbol or ILabelSymbol)
                continue;
            // An enum value or constant leads to its declaring type, and a nested type to its
            // outermost one, whose namespace is the home.
            var type = symbol as INamedTypeSymbol ?? symbol.ContainingType;
            while (type?.ContainingType != null)
                type = type.ContainingType;
            var home = (type?.ContainingNamespace ?? symbol.ContainingNamespace)?.ToDisplayString();
            if (home != null)
                yield return (home, name);
        }
    }

    private static CSharpCompilation Compile()
    {
        var project = Path.Combine(RepositoryRoot(), ProjectFolder);
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = new List<SyntaxTree>
        {
            // The SDK's implicit usings.
            CSharpSyntaxTree.ParseText("global using System; global using System.Collections.Generic; global using System.IO; global using System.Linq; global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;", options),
        };
        foreach (var file in Directory.EnumerateFiles(project, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(project, file);
            // Generated code in the build folders would declare the global usings and assembly
            // attributes again.
            if (rel.StartsWith("obj", StringComparison.Ordinal) || rel.StartsWith("bin", StringComparison.Ordinal))
                continue;
            // The path given here is what FolderOf reads back.
            trees.Add(CSharpSyntaxTree.ParseText(File.ReadAllText(file), options, file));
        }
        var references = new List<MetadataReference>();
        // The .NET host lists here the assemblies the test process may load, framework and
        // packages together.
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        foreach (var path in platform)
        {
            var name = Path.GetFileNameWithoutExtension(path);
            // The compiled game stays out so that its types come from the source trees alone.
            if (name is "CurtainCall.Game" or "CurtainCall.Tests" || name.StartsWith("CurtainCall.Tests", StringComparison.Ordinal))
                continue;
            references.Add(MetadataReference.CreateFromFile(path));
        }
        return CSharpCompilation.Create("CurtainCall.Game.Source", trees, references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
    }
}
