namespace KorvelBus.Engine;

/// <summary>How a scenario run ended: passed, or the first line that failed, with what it expected and found.</summary>
public sealed class ScenarioResult
{
    internal ScenarioResult(string fileName, IReadOnlyList<string> output) => (FileName, Output) = (fileName, output);

    public string FileName { get; }
    public bool Passed { get; internal set; } = true;

    /// <summary>Lines carried out (comments and blank lines not counted), including a failing one.</summary>
    public int LinesRun { get; internal set; }

    /// <summary>1-based line number of the failing line; 0 when the run passed.</summary>
    public int LineNumber { get; internal set; }
    public string? Line { get; internal set; }
    public string? Expected { get; internal set; }
    public string? Found { get; internal set; }

    /// <summary>What <c>print</c> lines showed, notes (skipped screenshots) and, at the end, the failure.</summary>
    public IReadOnlyList<string> Output { get; }

    /// <summary>"file:line: the line", then what was expected and what was found.</summary>
    public string Describe() => Passed
        ? $"{FileName}: passed ({LinesRun} lines)"
        : $"{FileName}:{LineNumber}: {Line}{Environment.NewLine}  expected: {Expected}{Environment.NewLine}  found:    {Found}";

    public override string ToString() => Describe();
}

/// <summary>A failing line: what it wanted, what the game had.</summary>
sealed class ScenarioFailure(string expected, string found) : Exception($"expected {expected}, found {found}")
{
    public string Expected { get; } = expected;
    public string Found { get; } = found;
}
