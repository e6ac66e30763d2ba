/*
 * Finds the benchmarks in this assembly by reflection and runs the one named by the first
 * argument, so a new one needs no registration, only a parameterless constructor.
 */
namespace Kerbline.Bench;
/// <summary>A benchmark that can be run by name: <c>dotnet run -c Release --project bench/Kerbline.Bench -- NAME</c>.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    int Run(string[] args);
}

public static class Program
{
    public static int Main(string[] args)
    {
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        // The match is exact and case-sensitive.
        var chosen = args.Length > 0 ? all.FirstOrDefault(b => b.Name == args[0]) : null;
        if (chosen == null)
        {
            Console.WriteLine("usage: dotnet run -c Release --project bench/Kerbline.Bench -- NAME [options]");
            foreach (var b in all) Console.WriteLine($"  {b.Name,-22} {b.Description}");
            // Listing without a name succeeds with 0; an unknown name exits with 2.
            return args.Length == 0 ? 0 : 2;
        }
        // The name is dropped, so a benchmark's own options start at args[0].
        return chosen.Run(args.Skip(1).ToArray());
    }
}
