using System.Reflection;

namespace Brakenfell.Bench;

/// <summary>
/// Runs one comparison by name, or all of them; each prints its RESULT lines. Comparisons are found by type: every
/// public, non-abstract <see cref="IComparison"/> in this assembly. Exit code 0 when every goal is met.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => t.IsPublic && !t.IsAbstract && !t.IsInterface && typeof(IComparison).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => (IComparison)Activator.CreateInstance(t)!)
            .OrderBy(c => c.Name, StringComparer.Ordinal)
            .ToList();

        if (args.Length > 0 && args[0] is "--list" or "-l")
        {
            foreach (var c in all) Console.WriteLine(c.Name);
            return 0;
        }

        var chosen = args.Length == 0 || args[0] == "all" ? all : all.Where(c => c.Name == args[0]).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"No comparison is named '{args[0]}'. Comparisons: {string.Join(", ", all.Select(c => c.Name))}");
            return 2;
        }
        var rest = args.Length > 1 ? args[1..] : [];
        int worst = 0;
        foreach (var c in chosen)
        {
            Console.WriteLine($"== {c.Name}");
            int code;
            try { code = c.Run(rest); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Console.Error.WriteLine($"{c.Name} failed: {e}");
                code = 1;
            }
            worst = Math.Max(worst, code);
        }
        return worst;
    }
}
