using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Tests.Architecture;

public sealed class NamespaceGraphTests
{
    // Folders use one another one way only, so any one of them can be read, tested and changed from below.
    [Fact]
    public void EngineFolders_DependOnEachOtherWithoutCircles()
    {
        Dictionary<string, SortedSet<string>> graph = new NamespaceGraph("Tarnwick.Engine").Build(typeof(EngineRuntime).Assembly);
        List<string> cycles = NamespaceGraph.Cycles(graph);
        string edges = string.Join("\n", graph.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key} → {string.Join(", ", p.Value)}"));
        Assert.True(cycles.Count == 0, $"Engine folders in a circle:\n{string.Join("\n", cycles)}\n\nThe graph:\n{edges}");
    }
}
