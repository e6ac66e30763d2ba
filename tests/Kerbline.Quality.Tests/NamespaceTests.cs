namespace Kerbline.Quality.Tests;

using System.Text.RegularExpressions;
using Kerbline.Testing;

/// <summary>
/// Inside a project no two folders use each other: when two need each other, the shared piece moves down into a
/// folder both use. Read from the sources: their using lines, the names written out in full, and, between a folder
/// and the folders under it (which see each other's types with no using line), the type names themselves.
/// </summary>
public partial class NamespaceTests
{
    [Theory]
    [InlineData("Kerbline.Runtime")]
    [InlineData("Kerbline.Vehicles")]
    [InlineData("Kerbline.Ads")]
    [InlineData("Kerbline.Game")]
    [InlineData("Kerbline.Desktop")]
    public void No_two_namespaces_of_a_project_use_each_other(string project)
    {
        var uses = NamespaceUses(Path.Combine(SourceRoot(), "src", project));
        Assert.NotEmpty(uses);
        Assert.Empty(MutualUses(uses));
    }

    // the first folder uses the second in the way the case names; the second uses the first by a using line
    [Theory]
    [InlineData("a using line", "using Shop.Till;", "", true)]
    [InlineData("a static using", "using static Shop.Till.Drawer;", "", true)]
    [InlineData("an alias", "using Drawer = Shop.Till.Drawer;", "", true)]
    [InlineData("a name written out", "", "Shop.Till.Drawer? drawer;", true)]
    [InlineData("a name written out from the root", "", "global::Shop.Till.Drawer? drawer;", true)]
    [InlineData("no use at all", "", "", false)]
    public void A_use_of_the_other_folder_is_seen_however_it_is_written(string how, string usingLine, string member, bool mutual)
    {
        using var project = new TempFolder();
        Directory.CreateDirectory(project.File("Stock"));
        Directory.CreateDirectory(project.File("Till"));
        File.WriteAllText(project.File("Stock/Shelf.cs"), $"namespace Shop.Stock;\n\n{usingLine}\n\npublic class Shelf\n{{\n    {member}\n}}\n");
        File.WriteAllText(project.File("Till/Drawer.cs"), "namespace Shop.Till;\n\nusing Shop.Stock;\n\npublic class Drawer\n{\n    Shelf? shelf;\n}\n");

        var found = MutualUses(NamespaceUses(project.Path));

        Assert.Equal(mutual ? ["Shop.Stock <-> Shop.Till"] : [], found);
    }

    // a folder and the folder under it: each side names the other as the case says, with nothing else to give it away
    [Theory]
    [InlineData("a child folder uses its parent's type without a using line", "using Shop.Till;\n", "Drawer? drawer;", "Counter? counter;", true)]
    [InlineData("a parent uses its child's type, named from the parent", "", "Till.Drawer? drawer;", "Counter? counter;", true)]
    [InlineData("a parent uses its child's type in a generic", "using Shop.Till;\n", "List<Drawer> drawers = new();", "Counter? counter;", true)]
    [InlineData("only the child uses the other", "", "", "Counter? counter;", false)]
    [InlineData("only the parent uses the other", "using Shop.Till;\n", "Drawer? drawer;", "", false)]
    [InlineData("a member named like the other's type", "", "int Count(Register till) => till.Drawer;", "Counter? counter;", false)]
    [InlineData("a constant named like the other's type", "", "public const string Drawer = \"Drawer\";\n    string Open() => Drawer;", "Counter? counter;", false)]
    [InlineData("the type named in a comment and a text only", "", "// a Drawer below\n    string Name => \"Drawer\";", "Counter? counter;", false)]
    [InlineData("a child's own type of the same name as its parent's", "using Shop.Till;\n", "Drawer? drawer;", "Counter? counter;\n}\n\npublic class Counter\n{", false)]
    public void A_folder_and_the_one_under_it_see_each_others_types_without_a_using_line(string how, string parentUsing, string parentMember, string childMember, bool mutual)
    {
        using var project = new TempFolder();
        Directory.CreateDirectory(project.File("Till"));
        File.WriteAllText(project.File("Counter.cs"), $"namespace Shop;\n\n{parentUsing}\npublic class Counter\n{{\n    {parentMember}\n}}\n\npublic class Register\n{{\n}}\n");
        File.WriteAllText(project.File("Till/Drawer.cs"), $"namespace Shop.Till;\n\npublic class Drawer\n{{\n    {childMember}\n}}\n");

        var found = MutualUses(NamespaceUses(project.Path));

        Assert.Equal(mutual ? ["Shop <-> Shop.Till"] : [], found);
    }

    // the global namespace, where the components the scenes name live, sits above every folder: its types need no using line
    [Theory]
    [InlineData("a folder uses a global type, the global side the folder's by a using line", "Till", "using Till;\n", "Drawer? drawer;", "Counter? counter;", true)]
    [InlineData("a folder further down uses a global type", "Shop.Till", "using Shop.Till;\n", "Drawer? drawer;", "Counter? counter;", true)]
    [InlineData("the global side names the folder's type in full", "Till", "", "Till.Drawer? drawer;", "Counter? counter;", true)]
    [InlineData("only the folder uses the other", "Till", "", "", "Counter? counter;", false)]
    [InlineData("only the global side uses the other", "Till", "using Till;\n", "Drawer? drawer;", "", false)]
    public void The_global_namespace_and_a_folder_see_each_others_types_without_a_using_line(string how, string folder, string globalUsing, string globalMember, string folderMember, bool mutual)
    {
        using var project = new TempFolder();
        Directory.CreateDirectory(project.File("Till"));
        File.WriteAllText(project.File("Counter.cs"), $"{globalUsing}public class Counter\n{{\n    {globalMember}\n}}\n");
        File.WriteAllText(project.File("Till/Drawer.cs"), $"namespace {folder};\n\npublic class Drawer\n{{\n    {folderMember}\n}}\n");

        var found = MutualUses(NamespaceUses(project.Path));

        Assert.Equal(mutual ? [$"global <-> {folder}"] : [], found);
    }

    static List<string> MutualUses(Dictionary<string, HashSet<string>> uses) => uses
        .SelectMany(u => u.Value.Where(v => string.CompareOrdinal(u.Key, v) < 0 && uses.TryGetValue(v, out var back) && back.Contains(u.Key))
            .Select(v => $"{Shown(u.Key)} <-> {Shown(v)}"))
        .Order(StringComparer.Ordinal)
        .ToList();

    static string Shown(string ns) => ns.Length == 0 ? "global" : ns;

    /// <summary>Each namespace of the project's sources, with the other namespaces of the same project that its files use.</summary>
    static Dictionary<string, HashSet<string>> NamespaceUses(string folder)
    {
        var files = Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(f => File.ReadAllText(f))
            .Select(text => (Namespace: NamespaceLine().Match(text) is { Success: true } m ? m.Groups[1].Value : "", Text: text, Code: CodeOnly(text)))
            .ToList();
        var own = files.Select(f => f.Namespace).ToHashSet();
        var uses = own.ToDictionary(ns => ns, _ => new HashSet<string>());
        var declared = DeclaredTypes(files.Select(f => (f.Namespace, f.Code)));
        // a name a namespace declares itself, a type or a member (a constant MainMenu), is its own, whoever else has one
        var members = own.ToDictionary(ns => ns, _ => new HashSet<string>(StringComparer.Ordinal));
        foreach (var (ns, _, code) in files)
            foreach (Match d in MemberDeclaration().Matches(code)) members[ns].Add(d.Groups[1].Value);

        foreach (var (ns, text, code) in files)
        {
            foreach (Match u in UsingLine().Matches(text))
            {
                // a static or alias using names a type: its namespace is the rest
                string used = u.Groups[1].Success ? u.Groups[2].Value[..u.Groups[2].Value.LastIndexOf('.')] : u.Groups[2].Value;
                if (used != ns && own.Contains(used)) uses[ns].Add(used);
            }
            var body = NamespaceLine().Replace(UsingLine().Replace(code, ""), "");
            // a name written out needs no using line: in full, or from a namespace this one sits in (Till.Drawer in Shop)
            foreach (Match q in QualifiedName().Matches(body))
                if (NamespaceOfQualified(q.Value, ns, own, declared) is { } used && used != ns) uses[ns].Add(used);
            // a parent's types are seen in the namespaces under it with no using line
            foreach (string name in TypeName().Matches(body).Select(m => m.Value).Distinct())
            {
                if (members[ns].Contains(name)) continue;
                foreach (var (other, types) in declared)
                    if (Nested(ns, other) && types.Contains(name)) uses[ns].Add(other);
            }
        }
        return uses;
    }

    /// <summary>
    /// One namespace sits inside the other. The global namespace, where the components the scenes name live,
    /// sits above them all: its types are seen everywhere with no using line.
    /// </summary>
    static bool Nested(string a, string b) =>
        a.Length == 0 || b.Length == 0 ? a != b : a.StartsWith(b + ".", StringComparison.Ordinal) || b.StartsWith(a + ".", StringComparison.Ordinal);

    /// <summary>The namespace of ours a dotted name starts with: the longest, written in full or from one that <paramref name="ns"/> sits in.</summary>
    static string? NamespaceOfQualified(string name, string ns, HashSet<string> own, Dictionary<string, HashSet<string>> declared)
    {
        for (int dot = name.LastIndexOf('.'); dot > 0; dot = name.LastIndexOf('.', dot - 1))
        {
            string prefix = name[..dot];
            if (own.Contains(prefix)) return prefix;
            // from inside, a partial name only counts when what follows is a type of that namespace
            string next = name[(dot + 1)..].Split('.')[0];
            for (string outer = ns; outer.Length > 0; outer = outer.Contains('.', StringComparison.Ordinal) ? outer[..outer.LastIndexOf('.')] : "")
                if (declared.TryGetValue($"{outer}.{prefix}", out var types) && types.Contains(next)) return $"{outer}.{prefix}";
        }
        return null;
    }

    /// <summary>The types each namespace declares at its top level (nested types are reached through theirs).</summary>
    static Dictionary<string, HashSet<string>> DeclaredTypes(IEnumerable<(string Namespace, string Code)> files)
    {
        var declared = new Dictionary<string, HashSet<string>>();
        foreach (var (ns, code) in files)
        {
            int depth = 0, at = 0;
            foreach (Match t in TypeDeclaration().Matches(code))
            {
                for (; at < t.Index; at++) depth += code[at] == '{' ? 1 : code[at] == '}' ? -1 : 0;
                if (depth != 0) continue;
                if (!declared.TryGetValue(ns, out var types)) declared[ns] = types = new HashSet<string>(StringComparer.Ordinal);
                types.Add(t.Groups[1].Success ? t.Groups[1].Value : t.Groups[2].Value);
            }
        }
        return declared;
    }

    /// <summary>The source without comments, texts and characters: a type's name in them is no use of it.</summary>
    static string CodeOnly(string text) => CommentOrLiteral().Replace(text, m => m.Value.StartsWith("//", StringComparison.Ordinal) ? "" : " ");

    static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kerbline.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Kerbline.sln above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^using\s+(static\s+|\w+\s*=\s*)?([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"(?<![\w.])[A-Z]\w*(\.[A-Z]\w*)+")]
    private static partial Regex QualifiedName();

    // a name not reached through something else (`x.Drawer` is a member of x)
    [GeneratedRegex(@"(?<![\w.@])[A-Z]\w*")]
    private static partial Regex TypeName();

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record)\s+([A-Z]\w*)|\bdelegate\s+[^;(]*?\b([A-Z]\w*)\s*[<(]")]
    private static partial Regex TypeDeclaration();

    // a type, field, constant, property or method: modifiers, a type (or a kind: class, enum...), then its name
    [GeneratedRegex(@"^\s*(?:(?:public|private|protected|internal|static|readonly|const|override|virtual|abstract|sealed|new|required|partial|extern|unsafe|volatile|event)\s+)*(?!(?:return|new|await|throw|yield|case|goto|using|in|is|as|else|var)\b)[\w.<>?\[\]]+\s+([A-Z]\w*)\s*(?:[=;{(<]|=>)", RegexOptions.Multiline)]
    private static partial Regex MemberDeclaration();

    // line and block comments, raw, verbatim and regular texts (interpolated ones too), and characters
    [GeneratedRegex(@"//[^\n]*|/\*[\s\S]*?\*/|\$*""""""[\s\S]*?""""""|\$?@\$?""(?:[^""]|"""")*""|\$?""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)+'")]
    private static partial Regex CommentOrLiteral();
}
