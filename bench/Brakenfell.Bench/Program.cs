namespace Brakenfell.Bench;

/// <summary>Runs one comparison by name, or all of them; each prints a RESULT line.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Comparisons are found once at start-up; this is the bench harness, not a game frame.
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IComparison).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
            .Select(t => (IComparison)Activator.CreateInstance(t)!)
            .OrderBy(c => c.Name, StringComparer.Ordinal)
            .ToList();
        if (all.Count == 0) { Console.WriteLine("No comparisons yet."); return 0; }
        var chosen = args.Length > 0 ? all.Where(c => c.Name == args[0]).ToList() : all;
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"No comparison named '{args[0]}'. Known: {string.Join(", ", all.Select(c => c.Name))}");
            return 2;
        }
        int worst = 0;
        foreach (var c in chosen) worst = Math.Max(worst, c.Run(args.Skip(1).ToArray()));
        return worst;
    }
}
