namespace Brakenfell.Desktop.Automation;

/// <summary>A script line that cannot be run; the message names the file and the line.</summary>
public sealed class ScriptParseException(string source, int line, string problem)
    : Exception($"{source}:{line}: {problem}")
{
    public int Line { get; } = line;
}
