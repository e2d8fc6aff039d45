using Tarnwick.Data;

namespace Tarnwick.Catalogue;

/// <summary>The records read from one folder and the problems met on the way, each naming its file.</summary>
public sealed record StaticDataFolder(IReadOnlyList<DataAsset> Assets, IReadOnlyList<string> Errors);
