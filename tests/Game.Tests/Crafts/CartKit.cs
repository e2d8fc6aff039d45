using Tarnwick.Engine.Assets;
using System.Numerics;
using Tarnwick.Connections;
using Tarnwick.Content.Crafts;
using Tarnwick.Crafts.Modules;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Interaction;
using Tarnwick.VehicleBuilding.Tools;

namespace Tarnwick.Game.Tests.Crafts;

/// <summary>
/// A cart put together from the game's parts the way the builder welds them, each part the first end of its weld:
/// a frame of two blocks, two steering wheels at the front, two driven wheels at the back (the left ones turned
/// round to drive forward), a seat on the rear block and a propeller at the front. It faces <c>rotation</c>'s +Z.
/// </summary>
internal sealed class CartKit
{
    public const float RideHeight = 0.26f;

    public CartKit(EngineRuntime runtime, AssetCatalogue catalogue, PhysicalConnectionParameters weld, Vector3 origin, Quaternion rotation, bool propeller = true, bool steering = true, bool leftUpsideDown = false)
    {
        Runtime = runtime;
        _catalogue = catalogue;
        Weld = weld;
        Origin = origin + Vector3.Transform(new Vector3(0f, RideHeight, 0f), rotation);
        Rotation = rotation;
        Front = Part(CraftPartTemplates.FrameBlock, new Vector3(0f, 0f, 0.5f));
        Back = Part(CraftPartTemplates.FrameBlock, new Vector3(0f, 0f, -0.5f));
        Join(Back, Front, new Vector3(0f, CraftPartTemplates.FrameHeight / 2f, 0f));
        foreach ((float z, bool steers) in new[] { (0.6f, steering), (-0.6f, false) })
        {
            InteractableObject block = z > 0f ? Front : Back;
            foreach (float side in new[] { 1f, -1f })
            {
                Vector3 at = new(side * CraftPartTemplates.FrameSize / 2f, CraftPartTemplates.FrameHeight / 2f, z);
                // A left wheel faces out either turned round about the up axis or rolled over about the forward one.
                Quaternion turn = side > 0f ? Quaternion.Identity : leftUpsideDown ? Quaternion.Euler(0f, 0f, 180f) : Quaternion.Euler(0f, 180f, 0f);
                InteractableObject wheel = Part(steers ? CraftPartTemplates.SteeringWheel : CraftPartTemplates.Wheel, at, turn);
                Join(wheel, block, at);
                MovingWheel module = wheel.GetInteractive<MovingWheel>()!;
                if (side < 0f) module.Tune();
                if (module is TurningWheel turning) turning.Init();
                Wheels.Add(wheel);
            }
        }
        Seat = Part(CraftPartTemplates.Seat, new Vector3(0f, CraftPartTemplates.FrameHeight, -0.35f));
        Join(Seat, Back, new Vector3(0f, CraftPartTemplates.FrameHeight, -0.35f));
        if (propeller)
        {
            Propeller = Part(CraftPartTemplates.Propeller, new Vector3(0f, CraftPartTemplates.FrameHeight, 0.8f));
            Join(Propeller, Front, new Vector3(0f, CraftPartTemplates.FrameHeight, 0.8f));
        }
    }

    public EngineRuntime Runtime { get; }

    private readonly AssetCatalogue _catalogue;

    public PhysicalConnectionParameters Weld { get; }

    /// <summary>Where the frame's middle sits, on the floor of the blocks.</summary>
    public Vector3 Origin { get; }

    public Quaternion Rotation { get; }

    public InteractableObject Front { get; }

    public InteractableObject Back { get; }

    /// <summary>Front right, front left, back right, back left.</summary>
    public List<InteractableObject> Wheels { get; } = [];

    public InteractableObject Seat { get; }

    public InteractableObject? Propeller { get; }

    public Chair Chair => Seat.GetInteractive<Chair>()!;

    /// <summary>A part at a point of the cart's own frame.</summary>
    public InteractableObject Part(ObjectTemplate template, Vector3 local, Quaternion? turn = null) =>
        Runtime.Instantiate(template, World(local), Rotation * (turn ?? Quaternion.Identity)).GetComponent<InteractableObject>()!;

    /// <summary>Welds <paramref name="part"/> (first end) to <paramref name="to"/> at a point of the cart's frame.</summary>
    public PhysicalConnection Join(InteractableObject part, InteractableObject to, Vector3 local)
    {
        Vector3 at = World(local);
        var first = new ConnectPoint(part, part.Rigidbody, null, part.Rigidbody!.Transform.InverseTransformPoint(at));
        var second = new ConnectPoint(to, to.Rigidbody, null, to.Rigidbody!.Transform.InverseTransformPoint(at));
        return InteractableObjectPhysicalConnector.Connect(_catalogue, first, second, Weld);
    }

    public Vector3 World(Vector3 local) => Origin + Vector3.Transform(local, Rotation);

    /// <summary>The game's weld preset, the one the builder uses.</summary>
    public static PhysicalConnectionParameters GameWeld(IEnumerable<PhysicalConnectionParameters> presets) =>
        presets.Single(p => p.ID == BuilderTool.WeldParametersID);
}
