using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Overtake.Tests;

/// <summary>
/// The layer rules read from the source, as syntax trees: what the compiled code no longer shows (a constant folded
/// in, a <c>nameof</c>, a <c>typeof</c> in an attribute) still names its type here. Each file's namespace must be its
/// folder's; a name in a file may not be a type declared only in a layer the file may not use, written bare or
/// fully qualified.
/// </summary>
public sealed class SourceRules
{
    /// <summary>A source file: its path from the repository root (with '/') and its text.</summary>
    public sealed record SourceFile(string Path, string Text);

    /// <summary>Lowest first: a folder may name any folder before it in this list.</summary>
    public static readonly string[] Layers = ["platform", "vehicle", "common", "world", "game", "garage"];

    private const string GameRoot = "src/Overtake/";
    private const string DesktopRoot = "src/Overtake.Desktop/";

    private readonly List<(SourceFile File, SyntaxTree Tree)> files = new();
    // Top-level type name -> the folders that declare it.
    private readonly Dictionary<string, HashSet<string>> declaredIn = new(StringComparer.Ordinal);
    private readonly HashSet<string> desktopStarters;

    public SourceRules(IEnumerable<SourceFile> sources, IEnumerable<string> desktopStarters)
    {
        this.desktopStarters = new HashSet<string>(desktopStarters, StringComparer.Ordinal);
        foreach (var f in sources)
        {
            var tree = CSharpSyntaxTree.ParseText(f.Text, path: f.Path);
            files.Add((f, tree));
            var folder = FolderOf(f.Path);
            if (folder is null) continue;
            foreach (var type in tree.GetRoot().DescendantNodes().OfType<BaseTypeDeclarationSyntax>())
                if (type.Parent is BaseNamespaceDeclarationSyntax or CompilationUnitSyntax) Declare(type.Identifier.Text, folder);
            foreach (var d in tree.GetRoot().DescendantNodes().OfType<DelegateDeclarationSyntax>())
                if (d.Parent is BaseNamespaceDeclarationSyntax or CompilationUnitSyntax) Declare(d.Identifier.Text, folder);
        }
    }

    /// <summary>The game's and the desktop's sources under <paramref name="root"/> (build output left out).</summary>
    public static IEnumerable<SourceFile> Read(string root)
    {
        foreach (var dir in new[] { GameRoot, DesktopRoot })
            foreach (var path in Directory.EnumerateFiles(Path.Combine(root, dir), "*.cs", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(root, path).Replace('\\', '/');
                if (rel.Contains("/obj/", StringComparison.Ordinal) || rel.Contains("/bin/", StringComparison.Ordinal)) continue;
                yield return new SourceFile(rel, File.ReadAllText(path));
            }
    }

    private void Declare(string name, string folder)
    {
        if (!declaredIn.TryGetValue(name, out var set)) declaredIn[name] = set = new HashSet<string>(StringComparer.Ordinal);
        set.Add(folder);
    }

    /// <summary>"platform" … "garage", "content" or "desktop" for a source path; null outside them.</summary>
    public static string? FolderOf(string path)
    {
        if (path.StartsWith(DesktopRoot, StringComparison.Ordinal)) return "desktop";
        if (!path.StartsWith(GameRoot, StringComparison.Ordinal)) return null;
        var rest = path[GameRoot.Length..];
        int slash = rest.IndexOf('/');
        return slash < 0 ? null : rest[..slash];
    }

    /// <summary>The namespace a folder's files declare.</summary>
    public static string NamespaceOf(string folder) =>
        folder == "desktop" ? "Overtake.Desktop" : "Overtake." + char.ToUpperInvariant(folder[0]) + folder[1..];

    /// <summary>The folders a file in <paramref name="folder"/> may name.</summary>
    private static IEnumerable<string> Allowed(string folder)
    {
        int i = Array.IndexOf(Layers, folder);
        if (i >= 0) return Layers.Take(i + 1);
        if (folder == "content") return [.. Layers, "content"];
        return ["platform", "desktop"];
    }

    /// <summary>One line per file whose namespace is not its folder's.</summary>
    public List<string> NamespaceMismatches()
    {
        var found = new List<string>();
        foreach (var (file, tree) in files)
        {
            var folder = FolderOf(file.Path);
            if (folder is null) continue;
            string want = NamespaceOf(folder);
            foreach (var ns in tree.GetRoot().DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>())
                if (ns.Name.ToString() != want) found.Add($"{file.Path}: namespace {ns.Name} (its folder's is {want})");
            if (!tree.GetRoot().DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>().Any())
                found.Add($"{file.Path}: no namespace (its folder's is {want})");
        }
        return found;
    }

    /// <summary>One line per name in a file that points where its folder may not: "path:line: Name (folder)".</summary>
    public List<string> WrongWayNames()
    {
        var found = new List<string>();
        foreach (var (file, tree) in files)
        {
            var folder = FolderOf(file.Path);
            if (folder is null) continue;
            var allowed = new HashSet<string>(Allowed(folder), StringComparer.Ordinal);
            var members = MembersDeclared(tree.GetRoot());
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                if (node is SimpleNameSyntax own && members.Contains(own.Identifier.Text)) continue;
                string? wrong = node switch
                {
                    // Overtake.Garage.X or global::Overtake.Garage.X, in a type or an expression.
                    QualifiedNameSyntax q when q.Parent is not QualifiedNameSyntax => QualifiedFolder(q.ToString(), allowed),
                    MemberAccessExpressionSyntax m when m.Parent is not MemberAccessExpressionSyntax => QualifiedFolder(m.ToString(), allowed),
                    SimpleNameSyntax s when IsBare(s) => BareFolder(s.Identifier.Text, allowed),
                    _ => null,
                };
                if (wrong is null) continue;
                if (folder == "desktop" && StartsTheGame(node)) continue;
                int line = node.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                found.Add($"{file.Path}:{line}: {node} ({wrong})");
            }
        }
        return found;
    }

    // Fields, properties, methods, events, locals, parameters and enum members a file declares: a bare name that
    // is one of them is that member, whatever type shares its name.
    private static HashSet<string> MembersDeclared(SyntaxNode root)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var n in root.DescendantNodes())
        {
            switch (n)
            {
                case VariableDeclaratorSyntax v: names.Add(v.Identifier.Text); break;
                case PropertyDeclarationSyntax p: names.Add(p.Identifier.Text); break;
                case MethodDeclarationSyntax m: names.Add(m.Identifier.Text); break;
                case EventDeclarationSyntax e: names.Add(e.Identifier.Text); break;
                case ParameterSyntax a: names.Add(a.Identifier.Text); break;
                case EnumMemberDeclarationSyntax em: names.Add(em.Identifier.Text); break;
                case SingleVariableDesignationSyntax d: names.Add(d.Identifier.Text); break;
            }
        }
        return names;
    }

    // A simple name that stands for itself: not the member part of a.b, not the right of a qualified name, not
    // the member an object initializer sets.
    private static bool IsBare(SimpleNameSyntax s) => s.Parent switch
    {
        AssignmentExpressionSyntax { Parent: InitializerExpressionSyntax } a => a.Right == s,
        MemberAccessExpressionSyntax m => m.Expression == s,
        QualifiedNameSyntax q => q.Left == s,
        MemberBindingExpressionSyntax => false,
        NameColonSyntax or NameEqualsSyntax => false,
        _ => true,
    };

    private string? BareFolder(string name, HashSet<string> allowed)
    {
        if (!declaredIn.TryGetValue(name, out var where)) return null;
        // A name any allowed folder declares may be that one's.
        if (where.Any(allowed.Contains)) return null;
        return string.Join("/", where.Order(StringComparer.Ordinal));
    }

    private static string? QualifiedFolder(string text, HashSet<string> allowed)
    {
        if (text.StartsWith("global::", StringComparison.Ordinal)) text = text["global::".Length..];
        if (!text.StartsWith("Overtake.", StringComparison.Ordinal)) return null;
        var rest = text["Overtake.".Length..];
        int dot = rest.IndexOf('.');
        if (dot < 0) return null;
        var folder = rest[..dot].ToLowerInvariant();
        if (folder != "desktop" && Array.IndexOf(Layers, folder) < 0 && folder != "content") return null;
        return allowed.Contains(folder) ? null : folder;
    }

    // The desktop's starters (the host, the benchmarks that start the game) may name the game.
    private bool StartsTheGame(SyntaxNode node)
    {
        foreach (var t in node.Ancestors().OfType<BaseTypeDeclarationSyntax>())
            if (desktopStarters.Contains(t.Identifier.Text)) return true;
        return false;
    }
}
