namespace Tarnwick.Engine.Animation;

/// <summary>
/// The bones a layer may move, as paths below the animator's root. A path includes its whole branch unless added
/// with <c>includeChildren: false</c>. An empty mask lets everything through.
/// </summary>
public sealed class AvatarMask
{
    private readonly List<(string Path, bool IncludeChildren)> _entries = [];

    /// <summary>The mask's name.</summary>
    public string Name { get; set; } = "Mask";

    /// <summary>Lets the bone at <paramref name="path"/> through (with its branch unless told otherwise).</summary>
    public AvatarMask Add(string path, bool includeChildren = true)
    {
        _entries.Add((path.Trim('/'), includeChildren));
        return this;
    }

    /// <summary>True when the bone at <paramref name="path"/> is let through.</summary>
    public bool Includes(string path)
    {
        if (_entries.Count == 0) return true;
        foreach ((string entry, bool children) in _entries)
        {
            if (string.Equals(path, entry, StringComparison.Ordinal)) return true;
            if (!children) continue;
            if (entry.Length == 0) return true;
            if (path.Length > entry.Length && path[entry.Length] == '/' && path.StartsWith(entry, StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
