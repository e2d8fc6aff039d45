/*
 * Carries one scene's id, asset reference, name, template flag and icon in internal fields, read
 * from outside through get-only properties; the scene and icon may be null.
 */
using Tarnwick.Data;
using Tarnwick.Engine.UI;

namespace Tarnwick.Locations.NotPlaced;

/// <summary>One playable scene of the earlier location list.</summary>
public sealed class GameplayScene
{
    internal int _id;
    internal AssetReference? _scene;
    internal string _sceneName = "";
    internal bool _isTemplate;
    internal Sprite? _baseIcon;

    public int Id => _id;

    public AssetReference? Scene => _scene;

    public string SceneName => _sceneName;

    public bool IsTemplate => _isTemplate;

    public Sprite? BaseIcon => _baseIcon;
}
