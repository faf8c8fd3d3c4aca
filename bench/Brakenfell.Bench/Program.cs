namespace Brakenfell.Bench;
public static class Program
{
    public static int Main(string[] args)
    {
        int rc = 0;
        foreach (var c in new IComparison[] { new PhysicsRayQueryComparison(), new PhysicsStepComparison() })
            if (args.Length == 0 || args.Contains(c.Name)) rc |= c.Run(args);
        return rc;
    }
}
