using System.Numerics;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Sensors;
using Tarnwick.Props;
using Tarnwick.SceneComponents;
using Tarnwick.Utilities;

namespace Tarnwick.Content.PlacedThings;

/// <summary>
/// Small props of the maps: a floor vent that blows things up into the air, a street bollard that rises and sinks,
/// a lift platform that shuttles up and down, and a wobbly dummy whose weighted foot always rights it.
/// </summary>
internal static class ScenePropTemplates
{
    public const string VentAddress = "Entities/Props/Vent";
    public const string BollardAddress = "Entities/Props/Bollard";
    public const string LiftAddress = "Entities/Props/LiftPlatform";
    public const string DummyAddress = "Entities/Props/WobblyDummy";

    /// <summary>Upward acceleration over the vent and the height of its column of air.</summary>
    public const float VentForce = 14f;
    public const float VentColumnHeight = 5f;

    /// <summary>How far the bollard sinks below its raised height.</summary>
    public const float BollardTravel = 0.9f;

    /// <summary>How high the lift rises and how fast it travels.</summary>
    public const float LiftRise = 3f;
    public const float LiftSpeed = 1.2f;

    /// <summary>The dummy's centre of mass, low in its round foot.</summary>
    public static readonly Vector3 DummyCenterOfMass = new(0f, 0.15f, 0f);

    /// <summary>
    /// The template fields are declared further down, but static initialisers have run by the time
    /// this reads them. Their callbacks do not run here, only when a template is instantiated.
    /// </summary>
    public static void Register(AssetCatalogue catalogue) => PlacedThingKit.Register(catalogue,
        (VentAddress, Vent), (BollardAddress, BollardTemplate), (LiftAddress, Lift), (DummyAddress, Dummy));


    // A low steel housing with a slatted grate over a fan that spins inside; a column of air rises five metres over it.
    public static readonly ObjectTemplate Vent = new("Vent", root =>
    {
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = PlacedThingKit.Kinematic(root, 150f);
        var renderers = new List<Renderer?>();
        const float side = 1.6f, height = 0.24f;
        PlacedThingKit.Part(renderers, "Housing", Mesh.CreateBox(new Vector3(side, height - 0.04f, side)), PlacedThingKit.DarkSteel, new Vector3(0f, (height - 0.04f) * 0.5f, 0f), Quaternion.Identity, root.Transform);
        for (int i = 0; i < 7; i++)
        {
            PlacedThingKit.Part(renderers, "Slat", Mesh.CreateBox(new Vector3(side - 0.1f, 0.04f, 0.07f)), PlacedThingKit.Steel,
                new Vector3(0f, height - 0.02f, -0.6f + i * 0.2f), Quaternion.Identity, root.Transform);
        }
        GameObject fan = root.Runtime.CreateObject("Fan", root.Transform);
        fan.Transform.LocalPosition = new Vector3(0f, height - 0.035f, 0f); // the blades just above the housing, under the slats
        fan.Transform.LocalRotation = Quaternion.Euler(-90f, 0f, 0f);
        for (int i = 0; i < 4; i++)
            PlacedThingKit.Part(renderers, "Blade", Mesh.CreateBox(new Vector3(1.3f, 0.16f, 0.02f)), PlacedThingKit.Yellow, Vector3.Zero, Quaternion.Euler(0f, 0f, i * 45f), fan.Transform);
        SimpleRotator spinner = fan.AddComponent<SimpleRotator>();
        spinner._fullRotateTime = 0.25f;
        spinner._startOnEnable = true;
        BoxCollider solid = PlacedThingKit.Box(root.Transform, "Collider", new Vector3(side, height, side), new Vector3(0f, height * 0.5f, 0f));

        TriggerSensor sensor = PlacedThingKit.Zone(root, "Air Column", new Vector3(side - 0.2f, VentColumnHeight, side - 0.2f), new Vector3(0f, height + VentColumnHeight * 0.5f, 0f));

        Ventilation vent = root.AddComponent<Ventilation>();
        vent._sensor = sensor;
        vent._force = VentForce;
        AttractionSenders.Ventilation(sensor.GameObject);
        PlacedThingKit.Finish(root, body, [solid], renderers, new Vector3(side, height, side), []);
    });

    // A dark grey street bollard with a yellow reflective band, in a steel ground sleeve; it rises, waits, sinks, waits.
    public static readonly ObjectTemplate BollardTemplate = new("Bollard", root =>
    {
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = PlacedThingKit.Kinematic(root, 200f);
        var renderers = new List<Renderer?>();
        PlacedThingKit.Part(renderers, "Sleeve", Mesh.CreateCylinder(0.24f, 0.04f, 24), PlacedThingKit.Steel, new Vector3(0f, 0.02f, 0f), Quaternion.Identity, root.Transform);
        // Whatever sinks hangs under this child, while the sleeve stays on the root. The child
        // needs the layer too, since Box copies it from its direct parent.
        GameObject post = root.Runtime.CreateObject("Moving Part", root.Transform);
        post.Layer = root.Layer;
        PlacedThingKit.Part(renderers, "Post", Mesh.CreateCylinder(0.15f, BollardTravel, 20), PlacedThingKit.DarkSteel, new Vector3(0f, BollardTravel * 0.5f, 0f), Quaternion.Identity, post.Transform);
        // The radius is 0.002 larger than the post's, or the band would be buried in the post's
        // surface.
        PlacedThingKit.Part(renderers, "Band", Mesh.CreateCylinder(0.152f, 0.1f, 20), PlacedThingKit.Yellow, new Vector3(0f, BollardTravel - 0.18f, 0f), Quaternion.Identity, post.Transform);
        PlacedThingKit.Part(renderers, "Cap", Mesh.CreateSphere(0.15f, 16, 8), PlacedThingKit.DarkSteel, new Vector3(0f, BollardTravel, 0f), Quaternion.Identity, post.Transform);
        BoxCollider solid = PlacedThingKit.Box(post.Transform, "Collider", new Vector3(0.3f, BollardTravel, 0.3f), new Vector3(0f, BollardTravel * 0.5f, 0f));

        Bollard bollard = root.AddComponent<Bollard>();
        bollard._movingPart = post.Transform;
        bollard._maxYPosition = 0f;
        // Post and collider span 0 to 0.9 in the moving part's frame, so a drop of 0.9 brings
        // their tops level with the root's origin. BollardTravel sets both the post's length and
        // its travel, which keeps the two matched.
        bollard._minYPosition = -BollardTravel;
        PlacedThingKit.Finish(root, body, [solid], renderers, new Vector3(0.5f, BollardTravel, 0.5f), []);
    });

    // A yellow-edged steel platform on a short column that carries whatever stands on it up three metres and down again.
    public static readonly ObjectTemplate Lift = new("Lift Platform", root =>
    {
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody frame = PlacedThingKit.Kinematic(root, 300f);
        var renderers = new List<Renderer?>();
        PlacedThingKit.Part(renderers, "Base", Mesh.CreateBox(new Vector3(2.2f, 0.08f, 2.2f)), PlacedThingKit.DarkSteel, new Vector3(0f, 0.04f, 0f), Quaternion.Identity, root.Transform);
        // The column spans x from -1.4 to -1.1, beside the base and 0.09 clear of the deck's trim
        // at -1.01, so the deck can pass it.
        PlacedThingKit.Part(renderers, "Column", Mesh.CreateBox(new Vector3(0.3f, LiftRise + 0.3f, 0.3f)), PlacedThingKit.Steel, new Vector3(-1.25f, (LiftRise + 0.3f) * 0.5f, 0f), Quaternion.Identity, root.Transform);
        BoxCollider column = PlacedThingKit.Box(root.Transform, "Column Collider", new Vector3(0.3f, LiftRise + 0.3f, 0.3f), new Vector3(-1.25f, (LiftRise + 0.3f) * 0.5f, 0f));

        GameObject deck = root.Runtime.CreateObject("Deck", root.Transform);
        deck.Layer = root.Layer;
        deck.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        // The deck has a body of its own because it travels while the frame stays put.
        Rigidbody deckBody = PlacedThingKit.Kinematic(deck, 200f);
        PlacedThingKit.Part(renderers, "Deck", Mesh.CreateBox(new Vector3(2f, 0.16f, 2f)), PlacedThingKit.Steel, Vector3.Zero, Quaternion.Identity, deck.Transform);
        for (int side = -1; side <= 1; side += 2)
        {
            // The trim is slightly thicker than the deck and reaches 0.95 + 0.06 = 1.01, just past
            // the deck's edge at 1, so its faces do not coincide with the deck's.
            PlacedThingKit.Part(renderers, "Edge", Mesh.CreateBox(new Vector3(2.02f, 0.17f, 0.12f)), PlacedThingKit.Yellow, new Vector3(0f, 0f, side * 0.95f), Quaternion.Identity, deck.Transform);
            PlacedThingKit.Part(renderers, "Edge", Mesh.CreateBox(new Vector3(0.12f, 0.17f, 2.02f)), PlacedThingKit.Yellow, new Vector3(side * 0.95f, 0f, 0f), Quaternion.Identity, deck.Transform);
        }
        BoxCollider deckCollider = PlacedThingKit.Box(deck.Transform, "Deck Collider", new Vector3(2f, 0.16f, 2f), Vector3.Zero);
        MoveRB mover = deck.AddComponent<MoveRB>();
        // Repeats the deck's local position set above; change both together. At the end position
        // the deck's top is at 3.2 + 0.08 = 3.28, just below the column's top at 3.3.
        mover.StartPosition = new Vector3(0f, 0.2f, 0f);
        mover.EndPosition = new Vector3(0f, 0.2f + LiftRise, 0f);
        mover.Speed = LiftSpeed;
        mover.UseRBMovePosition = true;
        // Finish lists only the body it is given, so the list is replaced to include the deck's;
        // the main Rigidbody remains the frame. The bounds are measured with the deck down, but
        // the column already makes them 3.3 high, enough for the deck's whole rise.
        PlacedThingKit.Finish(root, frame, [column, deckCollider], renderers, new Vector3(2.6f, LiftRise + 0.3f, 2.2f), []).Rigidbodies = [frame, deckBody];
    });

    // A round-bottomed punching dummy with a painted face: knock it over and its weighted foot rocks it back up.
    public static readonly ObjectTemplate Dummy = new("Wobbly Dummy", root =>
    {
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 25f;
        // Damps the rocking, so the dummy settles upright instead of swinging on for long.
        body.AngularDrag = 1.2f;
        var renderers = new List<Renderer?>();
        Material white = Material.CreateOpaque(new Color(0.96f, 0.95f, 0.92f), "Dummy White");
        Material black = Material.CreateOpaque(new Color(0.06f, 0.06f, 0.07f), "Dummy Black");
        PlacedThingKit.Part(renderers, "Foot", Mesh.CreateSphere(0.45f, 24, 16), PlacedThingKit.Red, new Vector3(0f, 0.45f, 0f), Quaternion.Identity, root.Transform);
        PlacedThingKit.Part(renderers, "Body", Mesh.CreateCapsule(0.3f, 0.9f, 20, 8), white, new Vector3(0f, 0.95f, 0f), Quaternion.Identity, root.Transform);
        PlacedThingKit.Part(renderers, "Head", Mesh.CreateSphere(0.26f, 20, 14), Material.CreateOpaque(new Color(0.98f, 0.84f, 0.7f), "Dummy Face"), new Vector3(0f, 1.52f, 0f), Quaternion.Identity, root.Transform);
        // Eyes and nose are centred almost on the head's surface, about 0.26 from its centre, so
        // roughly half of each shows. The face looks along +Z.
        for (int side = -1; side <= 1; side += 2)
            PlacedThingKit.Part(renderers, "Eye", Mesh.CreateSphere(0.04f, 10, 6), black, new Vector3(side * 0.09f, 1.58f, 0.23f), Quaternion.Identity, root.Transform);
        PlacedThingKit.Part(renderers, "Nose", Mesh.CreateSphere(0.055f, 12, 8), PlacedThingKit.Red, new Vector3(0f, 1.5f, 0.26f), Quaternion.Identity, root.Transform);
        PlacedThingKit.Part(renderers, "Belt", Mesh.CreateCylinder(0.32f, 0.08f, 20), PlacedThingKit.Red, new Vector3(0f, 0.98f, 0f), Quaternion.Identity, root.Transform);

        GameObject footObject = root.Runtime.CreateObject("Foot Collider", root.Transform);
        footObject.Layer = root.Layer;
        SphereCollider foot = footObject.AddComponent<SphereCollider>();
        foot.Radius = 0.45f;
        // The sphere rests on the root's origin, and its centre stays 0.45 above flat ground
        // however the dummy rolls.
        foot.Center = new Vector3(0f, 0.45f, 0f);
        GameObject upperObject = root.Runtime.CreateObject("Body Collider", root.Transform);
        upperObject.Layer = root.Layer;
        CapsuleCollider upper = upperObject.AddComponent<CapsuleCollider>();
        // Slimmer than the foot, so that the foot carries the dummy: lying at 90 degrees, the
        // capsule's side is still 0.45 - 0.28 = 0.17 above flat ground.
        upper.Radius = 0.28f;
        upper.Height = 1.2f;
        upper.Center = new Vector3(0f, 1.15f, 0f);

        CenterOfMass weight = root.AddComponent<CenterOfMass>();
        weight._selfRigidbody = body;
        // The weight must stay below the foot's centre at 0.45. At 0.15, tipping by 90 degrees
        // lifts it from 0.15 to 0.45, so gravity pulls the dummy upright. A centre worked out from
        // the two colliders would lie between 0.45 and 1.15, and the dummy would fall over and
        // stay down.
        weight._centerOfMass = DummyCenterOfMass;
        PlacedThingKit.Finish(root, body, [foot, upper], renderers, new Vector3(0.9f, 1.8f, 0.9f), []);
    });
}
