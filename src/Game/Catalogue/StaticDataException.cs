namespace Tarnwick.Catalogue;

/// <summary>The catalogue could not be built: every problem found, each naming the files and IDs concerned.</summary>
public sealed class StaticDataException : Exception
{
    public StaticDataException(IReadOnlyList<string> problems)
        : base($"Static data is broken ({problems.Count} problem{(problems.Count == 1 ? "" : "s")}): {string.Join(" ", problems)}") =>
        Problems = problems;

    public IReadOnlyList<string> Problems { get; }
}
