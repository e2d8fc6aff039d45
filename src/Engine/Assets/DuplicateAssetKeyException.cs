namespace Tarnwick.Engine.Assets;

/// <summary>Two static-data records of one table share a key (or a record has none).</summary>
public sealed class DuplicateAssetKeyException(string message) : Exception(message);
