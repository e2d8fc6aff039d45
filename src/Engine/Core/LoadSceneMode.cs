namespace Tarnwick.Engine.Core;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Unload every other scene (objects kept across loads survive) and make the new one active.</summary>
    Single,
    /// <summary>Load beside the scenes already loaded.</summary>
    Additive,
}
