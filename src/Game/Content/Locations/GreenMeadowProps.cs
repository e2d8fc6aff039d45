using System.Numerics;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Props;

namespace Tarnwick.Content.Locations;

// The meadow's playground, spread in a wide ring round the spawn so the middle stays free: a conveyor feeding the
// jump pad, a giant hammer over a row of dominoes to the north-east, a punching machine sparring with a wobbly dummy
// to the west, a magnet with crates to the east, a row of targets to the north-west, a floor vent, a laser gate, a
// lift, bollards, a pendulum axe, a pusher block, a spike trap, and a crate rising slowly on a bunch of balloons.
// Straight ahead of the spawn a lane stays open, so a kart placed in front of the player can be driven off and round
// without running into the toys. The machines are indestructible scenery (the destroyer and clearing the sandbox
// leave them); the loose things are ordinary placed things.
internal static class GreenMeadowProps
{
    public static readonly Vector3 HammerPosition = new(15f, 0f, 14f);
    public static readonly Vector3 PushPadPosition = new(6.3f, 0f, 4f);
    public static readonly Vector3 PunchingMachinePosition = new(-14f, 0f, 3f);
    public static readonly Vector3 MagnetPosition = new(21f, 0.62f, -4f);
    public static readonly Vector3 BalloonCratePosition = new(-7f, 0.5f, 12f);
    public static readonly Vector3 VentPosition = new(8f, 0f, 21f);

    /// <summary>The open lane ahead of the spawn (x and z, from its near left to its far right corner) that no toy stands in.</summary>
    public static readonly Vector2 DriveLaneMin = new(-1f, 1.5f);
    public static readonly Vector2 DriveLaneMax = new(4.5f, 42f);

    /// <summary>Upward pull of each of the three balloons on the meadow's crate: together a little more than the crate and balloons weigh.</summary>
    public const float MeadowBalloonLift = 72f;

    public static void Build(EngineRuntime runtime)
    {
        // A conveyor that carries whatever lands on it straight onto the jump pad.
        Machine(runtime, TrapTemplates.PushPad, PushPadPosition, 90f);

        // The hammer and its dominoes, standing in its arc.
        Machine(runtime, ObstacleTemplates.Hammer, HammerPosition, 0f);
        for (int i = 0; i < 9; i++)
            runtime.Instantiate(ObstacleTemplates.Domino, HammerPosition + new Vector3(0.2f + i * 0.55f, ObstacleTemplates.DominoSize.Y * 0.5f, 0f), Quaternion.Identity);

        // A punching machine with a dummy in its reach: it gets knocked over and rocks back up.
        Machine(runtime, TrapTemplates.PunchingMachine, PunchingMachinePosition, 0f);
        runtime.Instantiate(ScenePropTemplates.Dummy, PunchingMachinePosition + new Vector3(0f, 0f, -1.3f), Quaternion.Euler(0f, 180f, 0f));

        // A magnet drawing in the crates scattered round it.
        Machine(runtime, TrapTemplates.Magnet, MagnetPosition, -30f);
        for (int i = 0; i < 3; i++)
        {
            float angle = i * MathF.Tau / 3f + 0.4f;
            runtime.Instantiate(PlacedPropTemplates.Crate, MagnetPosition + new Vector3(MathF.Cos(angle) * 4.5f, -0.12f, MathF.Sin(angle) * 4.5f), Quaternion.Euler(0f, i * 35f, 0f));
        }

        // The range, to the left of the lane: three targets facing back toward the spawn and a moving one behind them.
        for (int i = 0; i < 3; i++) Machine(runtime, ObstacleTemplates.Target, new Vector3(-13f + i * 2.5f, 0f, 30f), 165f);
        Machine(runtime, ObstacleTemplates.MovingTargetTemplate, new Vector3(-11.5f, 0f, 34f), 165f);

        // A vent with a barrel dancing in its air.
        Machine(runtime, ScenePropTemplates.Vent, VentPosition, 0f);
        runtime.Instantiate(PlacedPropTemplates.Barrel, VentPosition + new Vector3(0f, 1.5f, 0f), Quaternion.Identity);

        Machine(runtime, TrapTemplates.LaserGateTemplate, new Vector3(-8f, 0f, -14f), 0f);
        Machine(runtime, ScenePropTemplates.Lift, new Vector3(-21f, 0f, -6f), 90f);
        for (int i = 0; i < 3; i++) Machine(runtime, ScenePropTemplates.BollardTemplate, new Vector3(3f + i * 1.6f, 0f, -12f), 0f);
        // The axe swings along the right of the lane, beside it rather than across it.
        Machine(runtime, ObstacleTemplates.Axe, new Vector3(10.5f, 0f, 29f), 90f);
        Machine(runtime, ObstacleTemplates.Block, new Vector3(11f, 0f, -18f), -90f);
        runtime.Instantiate(PlacedPropTemplates.Crate, new Vector3(8f, 0.5f, -18f), Quaternion.Identity);
        Machine(runtime, ObstacleTemplates.SpikeTrap, new Vector3(-16f, 0f, 12f), 0f);

        // A crate going up slowly on three balloons.
        Rigidbody crate = runtime.Instantiate(PlacedPropTemplates.Crate, BalloonCratePosition, Quaternion.Identity).GetComponent<Rigidbody>()!;
        for (int i = 0; i < 3; i++)
        {
            Vector3 at = BalloonCratePosition + new Vector3((i - 1) * 0.55f, 2.4f + (i % 2) * 0.35f, (i == 1 ? 0.3f : -0.15f));
            Balloon? balloon = runtime.Instantiate(AttractionTemplates.Balloon, at, Quaternion.Identity).GetComponent<InteractableObject>()?.GetInteractive<Balloon>();
            if (balloon is null) continue;
            balloon._forceWhenAttach = MeadowBalloonLift;
            balloon.AttachTo(crate);
        }
    }

    // A machine of the meadow's scenery: the destroyer and clearing leave it where it stands.
    private static void Machine(EngineRuntime runtime, ObjectTemplate template, Vector3 position, float yaw)
        => runtime.Instantiate(template, position, Quaternion.Euler(0f, yaw, 0f), null, root =>
        {
            if (root.GetComponent<InteractableObject>() is { } thing) thing.Interactives = [.. thing.Interactives, new Indestructible()];
        });
}
