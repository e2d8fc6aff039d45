using System.Numerics;
using Tarnwick.Characters.HitReactors;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Sensors;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Movement;
using Tarnwick.Props;
using Tarnwick.Utilities;
using Tarnwick.Weapons;
using Tarnwick.Weapons.HitReactors;

namespace Tarnwick.Content.PlacedThings;

/// <summary>
/// The traps that act on whatever comes into them: a conveyor push pad, a laser gate, a big horseshoe magnet and a
/// punching machine.
/// </summary>
internal static class TrapTemplates
{
    /// <summary>
    /// Keys that Register pairs with the templates; a renamed address has to change wherever the
    /// prop is looked up by it.
    /// </summary>
    public const string PushPadAddress = "Entities/Props/PushPad";
    public const string LaserGateAddress = "Entities/Props/LaserGate";
    public const string MagnetAddress = "Entities/Props/BigMagnet";
    public const string PunchingMachineAddress = "Entities/Props/PunchingMachine";

    /// <summary>The push pad's belt: 1.6 m wide, 3.2 m long.</summary>
    public static readonly Vector3 PushPadSize = new(1.6f, 0.14f, 3.2f);

    /// <summary>Distance between the laser gate's posts and their height.</summary>
    public const float LaserGateWidth = 2.6f;
    public const float LaserGateHeight = 2.3f;

    /// <summary>How far the magnet reaches.</summary>
    public const float MagnetRange = 7f;

    /// <summary>Reach of the punching machine's arm (to the glove's middle) and the arm's height.</summary>
    public const float PunchReach = 1.05f;
    public const float PunchHeight = 1.15f;

    /// <summary>Degrees per second the punching arm turns.</summary>
    public const float PunchTurnSpeed = 150f;

    public static void Register(AssetCatalogue catalogue) => PlacedThingKit.Register(catalogue,
        (PushPadAddress, PushPad), (LaserGateAddress, LaserGateTemplate), (MagnetAddress, Magnet), (PunchingMachineAddress, PunchingMachine));


    // A black rubber belt in a steel frame with bright green arrows down its length, pointing where it pushes (+z).
    public static readonly ObjectTemplate PushPad = new("Push Pad", root =>
    {
        root.Layer = LayerUtility.PhysicalObjectLayer;
        // Kinematic, so things landing on the belt cannot shove the pad away.
        Rigidbody body = PlacedThingKit.Kinematic(root, 300f);
        var renderers = new List<Renderer?>();
        // The frame is 0.2 wider and longer than the belt but 0.02 lower: it spans y = 0 to 0.12
        // against the belt's 0 to 0.14, so the rubber stands proud and the two tops never share a
        // plane.
        PlacedThingKit.Part(renderers, "Frame", Mesh.CreateBox(PushPadSize + new Vector3(0.2f, -0.02f, 0.2f)), PlacedThingKit.Steel, new Vector3(0f, PushPadSize.Y * 0.5f - 0.01f, 0f), Quaternion.Identity, root.Transform);
        PlacedThingKit.Part(renderers, "Belt", Mesh.CreateBox(PushPadSize), Material.CreateOpaque(new Color(0.1f, 0.1f, 0.11f), "Belt Rubber"), new Vector3(0f, PushPadSize.Y * 0.5f, 0f), Quaternion.Identity, root.Transform);
        Material arrow = Material.CreateOpaque(new Color(0.3f, 0.92f, 0.35f), "Push Arrow");
        for (int i = 0; i < 4; i++)
        {
            // Four arrows at z = -1.15, -0.4, 0.35 and 1.1, all inside the belt's half length of
            // 1.6.
            float z = -1.15f + i * 0.75f;
            for (int side = -1; side <= 1; side += 2)
            {
                // Two bars yawed 40 degrees opposite ways make one chevron. Half a bar covers 0.25
                // * cos 40° = 0.19 across, so an offset of 0.19 makes the inner ends meet at x =
                // 0, on the +z side. The bars sink 0.005 into the belt and show 0.015 above it.
                PlacedThingKit.Part(renderers, "Arrow", Mesh.CreateBox(new Vector3(0.5f, 0.02f, 0.12f)), arrow,
                    new Vector3(side * 0.19f, PushPadSize.Y + 0.005f, z), Quaternion.Euler(0f, side * 40f, 0f), root.Transform);
            }
        }
        BoxCollider solid = PlacedThingKit.Box(root.Transform, "Collider", PushPadSize, new Vector3(0f, PushPadSize.Y * 0.5f, 0f));
        // Starts exactly at the belt's top, y = 0.14, and reaches up to 0.64, so it covers what
        // rests on the belt and not what stands beside it.
        TriggerSensor sensor = PlacedThingKit.Zone(root, "Push Zone", new Vector3(PushPadSize.X, 0.5f, PushPadSize.Z), new Vector3(0f, PushPadSize.Y + 0.25f, 0f));

        // The full name tells the component apart from the template field of the same name.
        Tarnwick.Props.PushPad pad = root.AddComponent<Tarnwick.Props.PushPad>();
        pad._sensor = sensor;
        PlacedThingKit.Finish(root, body, [solid], renderers, PushPadSize, []);
    });

    public static readonly ObjectTemplate LaserGateTemplate = new("Laser Gate", root =>
    {
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = PlacedThingKit.Kinematic(root, 200f);
        var renderers = new List<Renderer?>();
        var colliders = new List<Collider>();
        float half = LaserGateWidth * 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * half;
            PlacedThingKit.Part(renderers, "Post", Mesh.CreateBox(new Vector3(0.22f, LaserGateHeight, 0.22f)), PlacedThingKit.DarkSteel, new Vector3(x, LaserGateHeight * 0.5f, 0f), Quaternion.Identity, root.Transform);
            PlacedThingKit.Part(renderers, "Foot", Mesh.CreateBox(new Vector3(0.5f, 0.1f, 0.5f)), PlacedThingKit.Steel, new Vector3(x, 0.05f, 0f), Quaternion.Identity, root.Transform);
            PlacedThingKit.Part(renderers, "Lamp", Mesh.CreateSphere(0.1f, 12, 8), PlacedThingKit.Red, new Vector3(x, LaserGateHeight + 0.08f, 0f), Quaternion.Identity, root.Transform);
            colliders.Add(PlacedThingKit.Box(root.Transform, "Post Collider", new Vector3(0.22f, LaserGateHeight, 0.22f), new Vector3(x, LaserGateHeight * 0.5f, 0f)));
        }
        // Beams from post to post, drawn in the gate's own space so they move with it.
        var lasers = new List<LineRenderer>();
        for (int i = 0; i < 6; i++)
        {
            float y = 0.25f + i * (LaserGateHeight - 0.5f) / 5f;
            GameObject beam = root.Runtime.CreateObject("Laser", root.Transform);
            LineRenderer laser = beam.AddComponent<LineRenderer>();
            laser.UseWorldSpace = false;
            laser.Width = 0.035f;
            laser.StartColor = laser.EndColor = new Color(1f, 0.12f, 0.1f);
            laser.PositionCount = 2;
            laser.SetPosition(0, new Vector3(-half + 0.11f, y, 0f));
            laser.SetPosition(1, new Vector3(half - 0.11f, y, 0f));
            lasers.Add(laser);
            PlacedThingKit.Part(renderers, "Emitter", Mesh.CreateBox(new Vector3(0.05f, 0.06f, 0.06f)), PlacedThingKit.Red, new Vector3(-half + 0.13f, y, 0f), Quaternion.Identity, root.Transform);
            PlacedThingKit.Part(renderers, "Emitter", Mesh.CreateBox(new Vector3(0.05f, 0.06f, 0.06f)), PlacedThingKit.Red, new Vector3(half - 0.13f, y, 0f), Quaternion.Identity, root.Transform);
        }
        TriggerSensor sensor = PlacedThingKit.Zone(root, "Laser Zone", new Vector3(LaserGateWidth - 0.22f, LaserGateHeight - 0.2f, 0.3f), new Vector3(0f, LaserGateHeight * 0.5f + 0.05f, 0f));

        LaserGate gate = root.AddComponent<LaserGate>();
        gate._sensor = sensor;
        gate._lasers = lasers;
        gate._damage = new Tarnwick.Combat.DamageParameters { _damageCount = 25f };
        PlacedThingKit.Finish(root, body, [.. colliders], renderers, new Vector3(LaserGateWidth + 0.3f, LaserGateHeight, 0.5f), []);
    });

    // A heavy red horseshoe magnet standing on its round bend, its two silver poles up; it reaches seven metres round.
    // While it pulls, blue rings sweep in to its poles and lines of force run out to what it drags.
    public static readonly ObjectTemplate Magnet = new("Big Magnet", root =>
    {
        root.Layer = LayerUtility.PhysicalObjectLayer;
        // The magnet's body is not made kinematic here, so its colliders and centre of mass decide
        // how it stands.
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 400f;
        var renderers = new List<Renderer?>();
        var colliders = new List<Collider>();
        const float top = 0.45f, gap = 0.5f, thick = 0.32f;
        // Distance from the middle to each arm's centre line, 0.25 + 0.16 = 0.41, which is also
        // the radius of the bend's centre line, so the half ring runs straight into both arms.
        float x = gap * 0.5f + thick * 0.5f;
        // The bend is a half ring of short segments round this centre; its underside rests where the old flat bend's did.
        float bendCentre = -0.61f + x + thick * 0.5f;
        const int segments = 9;
        // A ninth of the half circle is about 0.143 long; the factor 1.25 stretches it to 0.179 so
        // that neighbouring straight boxes overlap along the centre line.
        Mesh segment = Mesh.CreateBox(new Vector3(thick, MathF.PI * x / segments * 1.25f, thick));
        for (int i = 0; i < segments; i++)
        {
            // Angles run from 190 to 350 degrees in steps of 20, the middles of nine slices of the
            // lower half circle. Turning a box by the same angle points its x side outwards and
            // its long y side along the ring.
            float a = MathF.PI + (i + 0.5f) * MathF.PI / segments;
            var at = new Vector3(MathF.Cos(a) * x, bendCentre + MathF.Sin(a) * x, 0f);
            PlacedThingKit.Part(renderers, "Bend", segment, PlacedThingKit.Red, at, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a), root.Transform);
        }
        // One flat box stands in for the round bend, from y = -0.61 to -0.29. Its level underside,
        // 0.82 wide, gives the magnet a base to stand on.
        colliders.Add(PlacedThingKit.Box(root.Transform, "Bend Collider", new Vector3(gap + thick, thick, thick), new Vector3(0f, -0.45f, 0f)));
        float armLength = top - bendCentre;
        Material pole = Material.CreateOpaque(new Color(0.86f, 0.88f, 0.92f), "Magnet Pole");
        for (int side = -1; side <= 1; side += 2)
        {
            PlacedThingKit.Part(renderers, "Arm", Mesh.CreateBox(new Vector3(thick, armLength, thick)), PlacedThingKit.Red, new Vector3(side * x, bendCentre + armLength * 0.5f, 0f), Quaternion.Identity, root.Transform);
            // The cap is 0.01 thicker than the arm so that their faces do not coincide and
            // flicker. It spans y = 0.34 to 0.6, covering the arm's end at 0.45.
            PlacedThingKit.Part(renderers, "Pole", Mesh.CreateBox(new Vector3(thick + 0.01f, 0.26f, thick + 0.01f)), pole, new Vector3(side * x, top + 0.02f, 0f), Quaternion.Identity, root.Transform);
            // Down into the bend, so the round of it has no hollow a crate could sink into.
            const float armBottom = -0.3f;
            // Runs from -0.3 up to the pole's top at 0.6, overlapping the bend box by 0.01 so no
            // seam is left between them.
            colliders.Add(PlacedThingKit.Box(root.Transform, "Arm Collider", new Vector3(thick, top + 0.15f - armBottom, thick), new Vector3(side * x, (top + 0.15f + armBottom) * 0.5f, 0f)));
        }
        // Kept low, near the bend, so that the tall arms do not make the magnet easy to tip.
        body.CenterOfMass = new Vector3(0f, -0.3f, 0f);

        GameObject reach = root.Runtime.CreateObject("Magnet Reach", root.Transform);
        reach.Layer = LayerUtility.SensorLayer;
        SphereCollider volume = reach.AddComponent<SphereCollider>();
        // Centred on the root's origin, not on the poles. The sphere stays out of the collider
        // list given to Finish, since it only senses and is not part of the solid shape.
        volume.Radius = MagnetRange;
        volume.IsTrigger = true;
        TriggerSensor sensor = reach.AddComponent<TriggerSensor>();
        sensor.Volume = volume;
        sensor.BufferSize = 128;

        BigMagnet magnet = root.AddComponent<BigMagnet>();
        magnet._sensor = sensor;

        Transform poles = root.Runtime.CreateObject("Poles", root.Transform).Transform;
        poles.LocalPosition = new Vector3(0f, top + 0.1f, 0f);
        // One material serves all the rings and lines, so changing it changes them all;
        // differences between them have to go through the line renderers' own settings.
        var glow = new Material("Magnet Field") { Lit = false, Blend = MaterialBlend.Additive, Color = new Color(0.55f, 0.85f, 1f) };
        LineRenderer Line(string name, int points, float width, bool loop)
        {
            GameObject go = root.Runtime.CreateObject(name, root.Transform);
            go.Layer = LayerUtility.IgnoreRaycast;
            LineRenderer line = go.AddComponent<LineRenderer>();
            line.PositionCount = points;
            line.Width = width;
            line.Loop = loop;
            line.CastShadows = false;
            line.SharedMaterial = glow;
            line.StartColor = new Color(0.6f, 0.9f, 1f, 0.9f);
            line.EndColor = new Color(0.3f, 0.6f, 1f, 0.25f);
            // Lines start hidden and without positions set, so whatever turns one on has to place
            // its points as well.
            line.Enabled = false;
            return line;
        }
        MagnetField field = root.AddComponent<MagnetField>();
        field._magnet = magnet;
        field._poles = poles;
        field._range = MagnetRange;
        // The spread creates the objects right here, once each. Point counts come from
        // MagnetField's own constants, so the renderers match what that class expects.
        field._rings = [.. Enumerable.Range(0, 3).Select(i => Line("Field Ring", MagnetField.RingPoints, 0.05f, loop: true))];
        field._lines = [.. Enumerable.Range(0, 6).Select(i => Line("Field Line", MagnetField.LinePoints, 0.11f, loop: false))];
        PlacedThingKit.Finish(root, body, [.. colliders], renderers, new Vector3(gap + thick * 2f, 1.3f, thick), []);
    });

    // A yellow post on a steel foot with an arm that whirls a big red boxing glove round at chest height.
    public static readonly ObjectTemplate PunchingMachine = new("Punching Machine", root =>
    {
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody frame = PlacedThingKit.Kinematic(root, 250f);
        var renderers = new List<Renderer?>();
        var colliders = new List<Collider>();
        PlacedThingKit.Part(renderers, "Foot", Mesh.CreateCylinder(0.5f, 0.12f, 24), PlacedThingKit.Steel, new Vector3(0f, 0.06f, 0f), Quaternion.Identity, root.Transform);
        // The post's top stops inside the arm's hub rather than flush with its cap.
        PlacedThingKit.Part(renderers, "Post", Mesh.CreateCylinder(0.12f, PunchHeight + 0.09f, 16), PlacedThingKit.Yellow, new Vector3(0f, (PunchHeight + 0.09f) * 0.5f, 0f), Quaternion.Identity, root.Transform);
        colliders.Add(PlacedThingKit.Box(root.Transform, "Post Collider", new Vector3(0.24f, PunchHeight, 0.24f), new Vector3(0f, PunchHeight * 0.5f, 0f)));

        // The arm's own up points back along its swing, so the glove's strike test runs ahead of it.
        GameObject arm = root.Runtime.CreateObject("Arm", root.Transform);
        arm.Layer = root.Layer;
        arm.Transform.LocalPosition = new Vector3(0f, PunchHeight, 0f);
        arm.Transform.LocalRotation = Quaternion.Euler(90f, 0f, 0f);
        Rigidbody armBody = PlacedThingKit.Kinematic(arm, 60f);
        PlacedThingKit.Part(renderers, "Hub", Mesh.CreateCylinder(0.16f, 0.2f, 16), PlacedThingKit.DarkSteel, Vector3.Zero, Quaternion.Euler(90f, 0f, 0f), arm.Transform);
        PlacedThingKit.Part(renderers, "Rod", Mesh.CreateBox(new Vector3(PunchReach, 0.08f, 0.08f)), PlacedThingKit.DarkSteel, new Vector3(PunchReach * 0.5f, 0f, 0f), Quaternion.Identity, arm.Transform);
        GameObject glove = PlacedThingKit.Part(renderers, "Glove", Mesh.CreateSphere(0.5f, 20, 14), PlacedThingKit.Red, new Vector3(PunchReach, 0f, 0f), Quaternion.Identity, arm.Transform);
        glove.Transform.LocalScale = new Vector3(0.34f, 0.42f, 0.36f);
        PlacedThingKit.Part(renderers, "Cuff", Mesh.CreateCylinder(0.13f, 0.16f, 16), Material.CreateOpaque(new Color(0.95f, 0.94f, 0.9f), "Glove Cuff"),
            new Vector3(PunchReach - 0.2f, 0f, 0f), Quaternion.Euler(0f, 0f, 90f), arm.Transform);
        colliders.Add(PlacedThingKit.Box(arm.Transform, "Glove Collider", new Vector3(0.34f, 0.42f, 0.36f), new Vector3(PunchReach, 0f, 0f)));

        var weapon = new MeleeWeapon { _rigidbody = armBody };
        weapon.Reactors.Add(new ApplyForce { _forceParameters = new ForceParameters { Force = 7f, ForceMode = ForceMode.VelocityChange } });
        weapon.Reactors.Add(new RelaxRagdoll { _unpin = 1000f, _force = 300f });
        // Turning about its own z, which points down: negative turns it the way its strike test looks.
        var spin = new SimpleKinematicRotation { _rigidbody = armBody, _rotateSpeed = -PunchTurnSpeed, _rotateAxis = Axes.Z };
        var thing = PlacedThingKit.Finish(root, frame, [.. colliders], renderers, new Vector3(PunchReach * 2f + 0.4f, PunchHeight + 0.3f, PunchReach * 2f + 0.4f), [weapon, spin]);
        thing.Rigidbodies = [frame, armBody];
        Hitter hitter = root.AddComponent<Hitter>();
        hitter._interactableObject = thing;
    });
}
