/*
 * Registers a sandbox scene by name and fills it with a sun, a camera and a floor, then six props
 * instantiated above that floor from the shared templates. The registered callback runs Build and
 * ignores its result, while a direct caller gets the props back in the order of the drop table.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;

namespace Tarnwick.Content.PlacedThings;

/// <summary>A small sandbox location: a ground, a sun and a few placed props dropped from above.</summary>
internal static class PlacedPropsDemo
{
    public const string SceneName = "PlacedPropsDemo";

    public static void Register(EngineRuntime runtime) => runtime.Scenes.Register(SceneName, _ => Build(runtime));

    /// <summary>Builds the location in the active scene and answers the props it placed.</summary>
    public static List<InteractableObject> Build(EngineRuntime runtime)
    {
        SceneKit.Sun(runtime);
        SceneKit.MainCamera(runtime, new Vector3(0f, 4f, -9f), new Vector3(0f, 0.8f, 0f), 60f);
        SceneKit.Floor(runtime, 40f).Layer = 9; // floor

        (ObjectTemplate Template, Vector3 Position, Vector3 Euler)[] drops =
        [
            (PlacedPropTemplates.Crate, new(-2f, 3f, 0f), new(10f, 30f, 5f)),
            (PlacedPropTemplates.Crate, new(-1.8f, 5f, 0.3f), new(0f, 10f, 25f)),
            (PlacedPropTemplates.Barrel, new(1f, 2.5f, -1f), new(0f, 0f, 0f)),
            (PlacedPropTemplates.Barrel, new(2.5f, 3.5f, 0.5f), new(80f, 0f, 0f)),
            (PlacedPropTemplates.Ball, new(0f, 6f, 1.5f), Vector3.Zero),
            (PlacedPropTemplates.Ball, new(0.3f, 8f, -0.5f), Vector3.Zero),
        ];
        var props = new List<InteractableObject>(drops.Length);
        // PlacedPropTemplates.Build puts an InteractableObject on the root of all three templates
        // used here, so the lookup finds one. A template without it would put a null in the list
        // despite the non-null element type.
        foreach ((ObjectTemplate template, Vector3 position, Vector3 euler) in drops)
            props.Add(runtime.Instantiate(template, position, Quaternion.Euler(euler.X, euler.Y, euler.Z)).GetComponent<InteractableObject>()!);
        return props;
    }
}
