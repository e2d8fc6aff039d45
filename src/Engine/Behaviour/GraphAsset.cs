namespace Tarnwick.Engine.Behaviour;

/// <summary>
/// A behaviour graph as content: an address and a recipe that builds a fresh instance for each start. Content code
/// writes the recipe and registers the asset in the asset catalogue under its address; owners and sub-graph nodes
/// call <see cref="CreateInstance"/>.
/// </summary>
public sealed class GraphAsset
{
    private readonly Func<Graph> _build;

    /// <summary>A graph asset under <paramref name="address"/> built by <paramref name="build"/>.</summary>
    public GraphAsset(string address, Func<Graph> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        ArgumentNullException.ThrowIfNull(build);
        Address = address;
        _build = build;
    }

    /// <summary>The address the asset is registered under.</summary>
    public string Address { get; }

    /// <summary>A new, unstarted instance of the graph.</summary>
    public Graph CreateInstance()
    {
        Graph graph = _build() ?? throw new InvalidOperationException($"The recipe of graph '{Address}' returned no graph.");
        if (graph.Name.Length == 0) graph.Name = Address;
        graph.Asset = this;
        return graph;
    }

    /// <inheritdoc/>
    public override string ToString() => Address;
}
