namespace Brakenfell.Bench;

/// <summary>Runs one comparison by name, or all of them; each prints a RESULT line.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("No comparisons yet.");
        return 0;
    }
}
