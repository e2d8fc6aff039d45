using System.Numerics;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Interaction;

namespace Tarnwick.Content.Demos;

// A beach ball rolls circles on a lawn and hops now and then, a drone climbs, sinks and drifts about with its rotors
// spinning, a wind turbine turns behind them, and crates ride a turntable.
internal static class ModulesDemo
{
    public static void Build(EngineRuntime runtime)
    {
        SceneKit.Sun(runtime, 48f, -30f);
        SceneKit.Floor(runtime, 60f).Layer = 9; // floor

        InteractableObject ball = Place(runtime, ControllableThingTemplates.RollingBall, new Vector3(-1.5f, 0.5f, 0f), 0f);
        InteractableObject drone = Place(runtime, ControllableThingTemplates.Drone, new Vector3(1.5f, 1.2f, 0.5f), 200f);
        Place(runtime, ControllableThingTemplates.WindTurbine, new Vector3(1f, 0f, 7f), 180f);
        Place(runtime, ControllableThingTemplates.Turntable, new Vector3(-4.5f, 0f, 3.5f), 0f);
        Place(runtime, PlacedPropTemplates.SmallCrate, new Vector3(-4.5f, 0.45f, 2.5f), 20f);
        Place(runtime, PlacedPropTemplates.SmallCrate, new Vector3(-3.6f, 0.45f, 4.2f), 60f);

        DemoThingsDirector director = runtime.CreateObject("Director").AddComponent<DemoThingsDirector>();
        director._ball = ball;
        director._drone = drone;

        SceneKit.MainCamera(runtime, new Vector3(0.5f, 2.6f, -5.5f), new Vector3(-0.5f, 1.4f, 1.5f), 55f);
    }

    private static InteractableObject Place(EngineRuntime runtime, ObjectTemplate template, Vector3 position, float yaw)
        => runtime.Instantiate(template, position, Quaternion.Euler(0f, yaw, 0f)).GetComponent<InteractableObject>()!;
}
