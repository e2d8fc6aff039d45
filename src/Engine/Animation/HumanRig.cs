using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// Which bone path below an animator's root plays each human role. Content code fills it once per rig; animators
/// resolve it when they bind.
/// </summary>
public sealed class HumanRig
{
    private readonly Dictionary<HumanBone, string> _paths = [];

    /// <summary>The path of the bone playing <paramref name="bone"/> (null when the rig has none).</summary>
    public string? this[HumanBone bone]
    {
        get => _paths.GetValueOrDefault(bone);
        set
        {
            if (value is null) _paths.Remove(bone);
            else _paths[bone] = value;
        }
    }

    /// <summary>Resolves every role below <paramref name="root"/> into <paramref name="bones"/> (indexed by role; null when missing).</summary>
    internal void Resolve(Transform root, Transform?[] bones)
    {
        Array.Clear(bones);
        foreach ((HumanBone bone, string path) in _paths)
            bones[(int)bone] = path.Length == 0 ? root : root.Find(path);
    }
}
