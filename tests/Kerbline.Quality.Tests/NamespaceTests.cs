namespace Kerbline.Quality.Tests;

using System.Text.RegularExpressions;

/// <summary>
/// Inside a project no two folders use each other: when two need each other, the shared piece moves down into a
/// folder both use. Read from the sources' using lines, so a folder's use of its parent folder's types (which needs
/// none) is not seen here.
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
        var mutual = uses
            .SelectMany(u => u.Value.Where(v => string.CompareOrdinal(u.Key, v) < 0 && uses.TryGetValue(v, out var back) && back.Contains(u.Key))
                .Select(v => $"{u.Key} <-> {v}"))
            .ToList();
        Assert.Empty(mutual);
    }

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
}
