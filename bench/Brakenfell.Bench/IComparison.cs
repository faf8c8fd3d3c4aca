namespace Brakenfell.Bench;

/// <summary>
/// One side-by-side comparison. Run measures and prints one or more lines
/// "RESULT name figure unit goal op value"; it returns 0 when every goal is met.
/// The bench program finds implementations by type and runs them by <see cref="Name"/>.
/// </summary>
public interface IComparison
{
    string Name { get; }
    int Run(string[] args);
}
