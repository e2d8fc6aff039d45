using Tarnwick.Boot;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.Architecture;

public sealed class FeatureGraphTests
{
    // Content is split by what it builds (Content.Characters, Content.Windows, ...), each the content of a feature.
    private static readonly NamespaceGraph Folders = new("Tarnwick", "Content");

    private static Dictionary<string, SortedSet<string>> Graph() => Folders.Build(typeof(GameStartOptions).Assembly);

    private static string Edges(Dictionary<string, SortedSet<string>> graph) =>
        string.Join("\n", graph.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key} → {string.Join(", ", p.Value)}"));

    // Features use one another one way only, so a feature can be read, tested and changed with only what is below it.
    [Fact]
    public void GameFolders_DependOnEachOtherWithoutCircles()
    {
        Dictionary<string, SortedSet<string>> graph = Graph();
        List<string> cycles = NamespaceGraph.Cycles(graph);
        Assert.True(cycles.Count == 0, $"Game folders in a circle:\n{string.Join("\n", cycles)}\n\nThe graph:\n{Edges(graph)}");
    }

    // The records of static data, saves and settings stand on their own; the shared window kit knows no screen; the
    // world's systems and things never reach into windows, menus or the modes built on top of them.
    [Theory]
    [InlineData("Data", "")]
    [InlineData("Services", "Data")]
    [InlineData("UI", "Analytics Assets Catalogue Data SceneComponents Services Utilities")]
    [InlineData("Interaction", "Collisions Data Gore Input SceneComponents Utilities")]
    public void Folder_UsesOnlyWhatIsBelowIt(string folder, string allowed)
    {
        Dictionary<string, SortedSet<string>> graph = Graph();
        HashSet<string> may = [.. allowed.Split(' ', StringSplitOptions.RemoveEmptyEntries)];
        string[] extra = graph.TryGetValue(folder, out SortedSet<string>? uses) ? uses.Where(u => !may.Contains(u)).ToArray() : [];
        Assert.True(extra.Length == 0, $"{folder} uses {string.Join(", ", extra)}; it may use only: {allowed}");
    }

    private static readonly string[] Screens = ["UI", "Menus", "FileManager", "Shop", "SandboxMode", "VehicleBuilding", "Locations", "Boot", "Missions"];

    [Theory]
    [InlineData("Combat")]
    [InlineData("Collisions")]
    [InlineData("Interaction")]
    [InlineData("Grabbing")]
    [InlineData("Explosions")]
    [InlineData("Weapons")]
    [InlineData("Vehicles")]
    [InlineData("Characters")]
    [InlineData("Connections")]
    [InlineData("Creatures")]
    [InlineData("Props")]
    [InlineData("Crafts")]
    public void Gameplay_NeverUsesWindowsOrModes(string folder)
    {
        SortedSet<string> uses = Graph().GetValueOrDefault(folder) ?? [];
        string[] screens = Screens.Where(uses.Contains).ToArray();
        Assert.True(screens.Length == 0, $"{folder} uses {string.Join(", ", screens)}");
    }
}
