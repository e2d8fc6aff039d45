using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Weapons.NotPlaced.Legacy;

/// <summary>Where the older guns aim from: the main camera, or the gun itself when there is none.</summary>
internal static class LegacyView
{
    public static Transform Of(RenderWorld? render, Transform fallback) =>
        render?.MainCamera is { } camera ? camera.Transform : fallback;
}
