namespace Kerbline.Quality.Tests;

using System.Text.RegularExpressions;
using Kerbline.Testing;

/// <summary>
/// Inside a project no two folders use each other: when two need each other, the shared piece moves down into a
/// folder both use. Read from the sources' using lines and the names written out in full, so a folder's use of its
/// parent folder's types (which needs neither) is not seen here.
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

    static List<string> MutualUses(Dictionary<string, HashSet<string>> uses) => uses
        .SelectMany(u => u.Value.Where(v => string.CompareOrdinal(u.Key, v) < 0 && uses.TryGetValue(v, out var back) && back.Contains(u.Key))
            .Select(v => $"{u.Key} <-> {v}"))
        .Order(StringComparer.Ordinal)
        .ToList();

    /// <summary>Each namespace of the project's sources, with the other namespaces of the same project that its files use.</summary>
    static Dictionary<string, HashSet<string>> NamespaceUses(string folder)
    {
        var files = Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(f => File.ReadAllText(f))
            .Select(text => (Namespace: NamespaceLine().Match(text) is { Success: true } m ? m.Groups[1].Value : "", Text: text))
            .ToList();
        var own = files.Select(f => f.Namespace).ToHashSet();
        var uses = own.ToDictionary(ns => ns, _ => new HashSet<string>());
        foreach (var (ns, text) in files)
        {
            foreach (Match u in UsingLine().Matches(text))
            {
                // a static or alias using names a type: its namespace is the rest
                string used = u.Groups[1].Success ? u.Groups[2].Value[..u.Groups[2].Value.LastIndexOf('.')] : u.Groups[2].Value;
                if (used != ns && own.Contains(used)) uses[ns].Add(used);
            }
            // a name written out in full needs no using line: its namespace is the longest of ours it starts with
            var body = NamespaceLine().Replace(UsingLine().Replace(text, ""), "");
            foreach (Match q in QualifiedName().Matches(body))
            {
                string name = q.Value;
                for (int dot = name.LastIndexOf('.'); dot > 0; dot = name.LastIndexOf('.', dot - 1))
                {
                    string prefix = name[..dot];
                    if (!own.Contains(prefix)) continue;
                    if (prefix != ns) uses[ns].Add(prefix);
                    break;
                }
            }
        }
        return uses;
    }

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
}
