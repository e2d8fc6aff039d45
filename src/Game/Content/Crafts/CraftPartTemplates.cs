using System.Numerics;
using Tarnwick.Content.Entities;
using Tarnwick.Crafts.Modules;
using Tarnwick.Data;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using BoxCollider = Tarnwick.Engine.Physics.BoxCollider;
using ConstantForce = Tarnwick.Engine.Physics.ConstantForce;
using ForceMode = Tarnwick.Engine.Physics.ForceMode;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.Interaction.Control;
using Tarnwick.SceneComponents;
using Tarnwick.Utilities;
using Tarnwick.Vehicles;

namespace Tarnwick.Content.Crafts;

/// <summary>
/// The parts a player builds machines from: frame blocks, wheels, a steering wheel, a propeller, a jet turbine, a
/// hover pad, a hinge, a piston and a driver's seat. Every part's root sits on the face it is attached by, so the
/// builder can put the root on the surface under the aim.
/// </summary>
internal static class CraftPartTemplates
{
    public const string FrameBlockAddress = "Entities/Craft/FrameBlock";
    public const string WheelAddress = "Entities/Craft/Wheel";
    public const string SteeringWheelAddress = "Entities/Craft/SteeringWheel";
    public const string PropellerAddress = "Entities/Craft/Propeller";
    public const string TurbineAddress = "Entities/Craft/Turbine";
    public const string HoverPadAddress = "Entities/Craft/HoverPad";
    public const string HingeAddress = "Entities/Craft/Hinge";
    public const string PistonAddress = "Entities/Craft/Piston";
    public const string SeatAddress = "Entities/Craft/Seat";
    public const string CircularSawAddress = "Entities/Craft/CircularSaw";
    public const string AirBalloonAddress = "Entities/Craft/AirBalloon";

    /// <summary>The upward pull of a craft's air balloon, newtons: two of them carry a small frame and its driver.</summary>
    public const float AirBalloonLift = 450f;
    public const float SawBladeRadius = 0.32f;

    /// <summary>
    /// Both frame dimensions feed the deck, rails, posts, collider, snap points and bounds, so
    /// changing one keeps these in step. With the root on the underside a block fills y 0 to 0.25
    /// and x and z -0.5 to 0.5. The 0.06 rail thickness is fixed and does not scale with them.
    /// </summary>
    public const float FrameSize = 1f;
    public const float FrameHeight = 0.25f;
    /// <summary>
    /// The radius also sets how far the wheel stands off the craft: BuildWheel puts the centre at
    /// radius + 0.01, so a larger wheel gets a longer axle by itself.
    /// </summary>
    public const float WheelRadius = 0.35f;
    public const float WheelWidth = 0.22f;

    public static readonly ObjectTemplate FrameBlock = new("Frame Block", BuildFrameBlock);
    public static readonly ObjectTemplate Wheel = new("Wheel", root => BuildWheel(root, steering: false));
    public static readonly ObjectTemplate SteeringWheel = new("Steering Wheel", root => BuildWheel(root, steering: true));
    public static readonly ObjectTemplate Propeller = new("Propeller", BuildPropeller);
    public static readonly ObjectTemplate Turbine = new("Turbine", BuildTurbine);
    public static readonly ObjectTemplate HoverPad = new("Hover Pad", BuildHoverPad);

    /// <summary>What a hover pad floats over: the ground, walls and rocks, and the things placed on them.</summary>
    public const int HoverPadGroundLayers = 1 | 1 << LayerUtility.PhysicalObjectLayer | 1 << LayerUtility.FloorLayer | 1 << LayerUtility.WallLayer;
    public static readonly ObjectTemplate Hinge = new("Hinge", BuildHinge);
    public static readonly ObjectTemplate Piston = new("Piston", BuildPiston);
    public static readonly ObjectTemplate Seat = new("Driver Seat", BuildSeat);
    public static readonly ObjectTemplate CircularSaw = new("Circular Saw", BuildCircularSaw);
    public static readonly ObjectTemplate AirBalloon = new("Air Balloon", BuildAirBalloon);

    public static void Register(AssetCatalogue catalogue)
    {
        catalogue.Register(FrameBlockAddress, FrameBlock);
        catalogue.Register(WheelAddress, Wheel);
        catalogue.Register(SteeringWheelAddress, SteeringWheel);
        catalogue.Register(PropellerAddress, Propeller);
        catalogue.Register(TurbineAddress, Turbine);
        catalogue.Register(HoverPadAddress, HoverPad);
        catalogue.Register(HingeAddress, Hinge);
        catalogue.Register(PistonAddress, Piston);
        catalogue.Register(SeatAddress, Seat);
        catalogue.Register(CircularSawAddress, CircularSaw);
        catalogue.Register(AirBalloonAddress, AirBalloon);
    }

    // A steel deck plate with dark edge rails and a bolt in each corner; snap points on all six faces.
    private static void BuildFrameBlock(GameObject root)
    {
        var kit = new CraftPartKit(root, 10f);
        Material steel = CraftPartKit.Paint(CraftPartKit.Steel, "Frame Steel");
        Material rail = CraftPartKit.Paint(CraftPartKit.DarkSteel, "Frame Rail");
        Material bolt = CraftPartKit.Paint(CraftPartKit.Bolt, "Frame Bolt");
        const float h = FrameHeight, s = FrameSize;
        // The deck is trimmed by 0.08 across and 0.04 in height, so it spans y 0.02 to 0.23 and
        // ends 0.46 from the centre, inside the rails, which start at 0.44.
        kit.Mesh("Deck", Mesh.CreateBox(new Vector3(s - 0.08f, h - 0.04f, s - 0.08f)), steel, new Vector3(0f, h / 2f, 0f));
        Mesh railX = Mesh.CreateBox(new Vector3(s, 0.06f, 0.06f));
        Mesh railZ = Mesh.CreateBox(new Vector3(0.06f, 0.06f, s));
        // Rails are 0.06 thick and centred 0.03 inside the block's limits, so their outer sides
        // lie flush with it: y 0 to 0.06 for the lower ring and 0.19 to 0.25 for the upper one.
        foreach (float y in new[] { 0.03f, h - 0.03f })
        {
            kit.Mesh("Rail", railX, rail, new Vector3(0f, y, s / 2f - 0.03f));
            kit.Mesh("Rail", railX, rail, new Vector3(0f, y, -s / 2f + 0.03f));
            kit.Mesh("Rail", railZ, rail, new Vector3(s / 2f - 0.03f, y, 0f));
            kit.Mesh("Rail", railZ, rail, new Vector3(-s / 2f + 0.03f, y, 0f));
        }
        Mesh post = Mesh.CreateBox(new Vector3(0.06f, h, 0.06f));
        Mesh head = Mesh.CreateCylinder(0.035f, 0.02f, 10);
        for (int i = 0; i < 4; i++)
        {
            // Even i gives +x and i below 2 gives +z, so the corners come as (+,+), (-,+), (+,-),
            // (-,-). Each post centre is 0.47 out, which brings the post's outer sides to 0.5,
            // flush with the rails.
            float x = (i % 2 == 0 ? 1f : -1f) * (s / 2f - 0.03f), z = (i < 2 ? 1f : -1f) * (s / 2f - 0.03f);
            kit.Mesh("Post", post, rail, new Vector3(x, h / 2f, z));
            kit.Mesh("Bolt", head, bolt, new Vector3(x * 0.8f, h + 0.005f, z * 0.8f));
        }
        // One box of the full block size stands in for the deck, rails and posts, so the
        // collider's faces match the snap points and blocks joined side by side have their centres
        // 1 apart.
        kit.Box(new Vector3(0f, h / 2f, 0f), new Vector3(s, h, s));
        // Each pair is the centre of a face and the direction pointing out of it. A point has to
        // stay on the collider's surface: if FrameHeight changes, the h terms move the top and
        // side points along with it.
        PointConnectable points = kit.SnapPoints(
            (new Vector3(0f, h, 0f), Vector3.UnitY),
            (new Vector3(0f, 0f, 0f), -Vector3.UnitY),
            (new Vector3(s / 2f, h / 2f, 0f), Vector3.UnitX),
            (new Vector3(-s / 2f, h / 2f, 0f), -Vector3.UnitX),
            (new Vector3(0f, h / 2f, s / 2f), Vector3.UnitZ),
            (new Vector3(0f, h / 2f, -s / 2f), -Vector3.UnitZ));
        // A frame block has no behaviour of its own, so it passes a plain Connectable where most
        // other parts pass their component.
        kit.Finish(new Bounds(new Vector3(0f, h / 2f, 0f), new Vector3(s, h, s)), new Connectable(), points);
    }

    // A fat black tyre on a silver rim with five spokes; the axle is the local x axis, the root on the inner face.
    // A steering wheel has a yellow hub. The arrow on the tyre's side shows which way it drives.
    private static void BuildWheel(GameObject root, bool steering)
    {
        var kit = new CraftPartKit(root, 5f);
        Material rubber = CraftPartKit.Paint(CraftPartKit.Rubber, "Tyre");
        Material rim = CraftPartKit.Paint(CraftPartKit.Rim, "Rim");
        Material hub = CraftPartKit.Paint(steering ? CraftPartKit.Hazard : CraftPartKit.DarkSteel, "Hub");
        Material arrow = CraftPartKit.Paint(CraftPartKit.Warm, "Drive Arrow");
        // Cylinders are made with their length along y; a quarter turn about z lays them along x,
        // the wheel's axle.
        Quaternion alongX = Quaternion.Euler(0f, 0f, 90f);
        // The tyre stands off the face on a short axle: its round collider must not reach back into the craft.
        float centre = WheelRadius + 0.01f;
        // With radius 0.35 and width 0.22 the centre is at x 0.36 and the tyre spans 0.25 to 0.47,
        // so the axle is 0.25 long and runs from the attachment face exactly to the tyre's inner
        // side.
        float axleLength = centre - WheelWidth / 2f;
        kit.Mesh("Axle", Mesh.CreateCylinder(0.05f, axleLength, 12), hub, new Vector3(axleLength / 2f, 0f, 0f), alongX);
        kit.Mesh("Axle Flange", Mesh.CreateCylinder(0.09f, 0.03f, 14), hub, new Vector3(0.015f, 0f, 0f), alongX);
        kit.Mesh("Tyre", Mesh.CreateCylinder(WheelRadius, WheelWidth, 28), rubber, new Vector3(centre, 0f, 0f), alongX);
        // Rim and hub are wider than the tyre by 0.02 and 0.05, so they stand out by half of that
        // on both sides instead of sharing a plane with its flat ends.
        kit.Mesh("Rim", Mesh.CreateCylinder(WheelRadius * 0.62f, WheelWidth + 0.02f, 24), rim, new Vector3(centre, 0f, 0f), alongX);
        kit.Mesh("Hub", Mesh.CreateCylinder(0.07f, WheelWidth + 0.05f, 14), hub, new Vector3(centre, 0f, 0f), alongX);
        Mesh spoke = Mesh.CreateBox(new Vector3(0.03f, WheelRadius * 1.1f, 0.04f));
        // Each spoke is a bar through the centre, 0.385 long, so it reaches 0.1925 to both sides
        // and stays within the rim's radius of 0.217. Turns of 72 degrees about x spread the five
        // bars over the outer face.
        for (int i = 0; i < 5; i++)
        {
            Quaternion turn = Quaternion.Euler(i * 72f, 0f, 0f);
            kit.Mesh("Spoke", spoke, hub, new Vector3(centre + WheelWidth / 2f + 0.015f, 0f, 0f), turn);
        }
        // Both arrow meshes hang under this pivot on the axle line, so the wheel component can
        // move them together through one transform. The head sits at z 0.12, ahead of the shaft,
        // so at the top of the tyre the arrow points to +Z.
        Transform hint = kit.Pivot("Direction", new Vector3(centre + WheelWidth / 2f + 0.03f, 0f, 0f));
        kit.Mesh("Arrow Shaft", Mesh.CreateBox(new Vector3(0.02f, 0.05f, 0.22f)), arrow, new Vector3(0f, WheelRadius * 0.82f, 0f), null, hint);
        kit.Mesh("Arrow Head", Mesh.CreateBox(new Vector3(0.02f, 0.1f, 0.06f)), arrow, new Vector3(0f, WheelRadius * 0.82f, 0.12f), null, hint);
        // A sphere touches the ground at the same radius as the tyre but is far wider: it runs
        // from x 0.01 to 0.71, while the tyre ends at 0.47. The 0.01 left at the inner end is what
        // the standoff buys.
        kit.Sphere(new Vector3(centre, 0f, 0f), WheelRadius);

        // The joint's main axis has to be x, because that is where the axle mesh lies and where
        // AngularXMotion frees the turn. No other motion is set here, so the rest keep the type's
        // defaults.
        ConfigurableJointParameters axle = new()
        {
            Axis = Vector3.UnitX,
            SecondaryAxis = Vector3.UnitY,
            AngularXMotion = JointMotion.Free,
            ProjectionMode = JointProjectionMode.PositionAndRotation,
            ProjectionDistance = 0.05f,
            ProjectionAngle = 5f,
        };
        // TurningWheel is a kind of MovingWheel, which is why one variable holds either and the
        // body, arrow pivot and joint settings below are assigned once for both wheels.
        MovingWheel wheel = steering ? root.AddComponent<TurningWheel>() : root.AddComponent<MovingWheel>();
        wheel._wheelRigidbody = kit.Body;
        wheel._clockwiceVisualRoot = hint;
        wheel.ConnectParameters = axle;
        // The bounds start at the attachment face, not at the wheel's centre: x 0 to 0.47, hence a
        // centre of 0.235, and 0.7 across in y and z.
        kit.Finish(new Bounds(new Vector3((centre + WheelWidth / 2f) / 2f, 0f, 0f), new Vector3(centre + WheelWidth / 2f, WheelRadius * 2f, WheelRadius * 2f)), wheel);
    }

    // A post with a nacelle on top whose two-bladed rotor pulls forward (+Z); the nacelle leans with the input.
    private static void BuildPropeller(GameObject root)
    {
        var kit = new CraftPartKit(root, 4f);
        Material body = CraftPartKit.Paint(CraftPartKit.Warm, "Propeller Nacelle");
        Material dark = CraftPartKit.Paint(CraftPartKit.DarkSteel, "Propeller Post");
        Material blade = CraftPartKit.Paint(new Color(0.86f, 0.84f, 0.78f), "Propeller Blade");
        kit.Mesh("Foot", Mesh.CreateCylinder(0.14f, 0.04f, 16), dark, new Vector3(0f, 0.02f, 0f));
        kit.Mesh("Post", Mesh.CreateCylinder(0.05f, 0.34f, 12), dark, new Vector3(0f, 0.19f, 0f));
        // Nacelle, spinner and rotor are children of this pivot and use positions relative to it,
        // so leaning it tilts them all about the point 0.42 above the foot while the post stays
        // upright.
        Transform housing = kit.Pivot("Housing", new Vector3(0f, 0.42f, 0f));
        kit.Mesh("Nacelle", Mesh.CreateCylinder(0.11f, 0.5f, 18), body, Vector3.Zero, Quaternion.Euler(90f, 0f, 0f), housing);
        kit.Mesh("Spinner", Mesh.CreateSphere(0.09f, 14, 10), dark, new Vector3(0f, 0f, 0.27f), null, housing);
        Transform rotor = kit.Pivot("Rotor", new Vector3(0f, 0f, 0.3f), null, housing);
        // Two bars cross at the rotor's centre, each 0.95 long and twisted 12 degrees about its
        // own length: the upright one about y, the level one about x. Their tips reach 0.475 from
        // the hub.
        kit.Mesh("Blade", Mesh.CreateBox(new Vector3(0.1f, 0.95f, 0.02f)), blade, Vector3.Zero, Quaternion.Euler(0f, 12f, 0f), rotor);
        kit.Mesh("Blade", Mesh.CreateBox(new Vector3(0.95f, 0.1f, 0.02f)), blade, Vector3.Zero, Quaternion.Euler(12f, 0f, 0f), rotor);
        SimpleRotator spinner = rotor.GameObject.AddComponent<SimpleRotator>();
        spinner._fullRotateTime = 0.08f;
        // The box covers the post and nacelle, y 0 to 0.6 and z up to 0.275, and stops short of
        // the blades, whose centre plane is at z 0.3.
        kit.Box(new Vector3(0f, 0.3f, 0f), new Vector3(0.26f, 0.6f, 0.55f));

        SimplePropeller propeller = root.AddComponent<SimplePropeller>();
        propeller._rigidbody = kit.Body;
        // Mind the names: _mainRotor takes the housing that leans, while the spinning blades go to
        // _rotor as their SimpleRotator. As the rotor hangs under the housing, the two movements
        // add up.
        propeller._mainRotor = housing;
        propeller._rotor = spinner;
        propeller._audio = Hum(root, "Propeller Hum", 110f);
        // The bounds, unlike the collider, take in the blades' sweep: 0.42 plus and minus 0.475
        // gives y -0.055 to 0.895, so the blade tips dip just below the attachment face.
        kit.Finish(new Bounds(new Vector3(0f, 0.42f, 0.05f), new Vector3(0.95f, 0.95f, 0.6f)), propeller);
    }

    // A jet pod on a pylon: an intake fan at the front, an orange glow at the nozzle where the thrust acts.
    private static void BuildTurbine(GameObject root)
    {
        var kit = new CraftPartKit(root, 6f);
        Material shell = CraftPartKit.Paint(new Color(0.62f, 0.64f, 0.68f), "Turbine Shell");
        Material dark = CraftPartKit.Paint(CraftPartKit.DarkSteel, "Turbine Dark");
        Material glow = Material.CreateUnlit(new Color(1f, 0.55f, 0.15f), "Turbine Glow");
        // The pylon ends at y 0.16, just where the pod begins: centre height 0.36 minus radius
        // 0.2. Moving the pod means changing the pylon, nozzle, glow, fan and thrust point with
        // it.
        kit.Mesh("Pylon", Mesh.CreateBox(new Vector3(0.08f, 0.16f, 0.4f)), dark, new Vector3(0f, 0.08f, 0f));
        kit.Mesh("Pod", Mesh.CreateCylinder(0.2f, 0.9f, 22), shell, new Vector3(0f, 0.36f, 0f), Quaternion.Euler(90f, 0f, 0f));
        kit.Mesh("Intake Ring", Mesh.CreateCylinder(0.22f, 0.06f, 22), dark, new Vector3(0f, 0.36f, 0.45f), Quaternion.Euler(90f, 0f, 0f));
        kit.Mesh("Nozzle", Mesh.CreateCylinder(0.15f, 0.12f, 18), dark, new Vector3(0f, 0.36f, -0.5f), Quaternion.Euler(90f, 0f, 0f));
        kit.Mesh("Glow", Mesh.CreateCylinder(0.11f, 0.02f, 16), glow, new Vector3(0f, 0.36f, -0.565f), Quaternion.Euler(90f, 0f, 0f));
        Transform fan = kit.Pivot("Fan", new Vector3(0f, 0.36f, 0.43f));
        // Each blade is a bar through the centre, so three bars 60 degrees apart give six arms.
        // They reach 0.18, inside the pod's radius of 0.2.
        for (int i = 0; i < 3; i++) kit.Mesh("Fan Blade", Mesh.CreateBox(new Vector3(0.05f, 0.36f, 0.015f)), shell, Vector3.Zero, Quaternion.Euler(0f, 0f, i * 60f), fan);
        SimpleRotator blades = fan.GameObject.AddComponent<SimpleRotator>();
        blades._fullRotateTime = 0.1f;
        // One pivot at the nozzle serves as the place of the force and as parent of the exhaust,
        // so flame and push stay together if it is moved.
        Transform thrust = kit.Pivot("Thrust Point", new Vector3(0f, 0.36f, -0.5f));
        kit.Box(new Vector3(0f, 0.28f, 0f), new Vector3(0.42f, 0.56f, 1f));

        // The half turn about y points the emitter's forward axis to -Z, out of the nozzle and
        // against the direction the craft is pushed.
        GameObject exhaust = root.Runtime.CreateObject("Exhaust", thrust);
        exhaust.Transform.LocalRotation = Quaternion.Euler(0f, 180f, 0f);
        ParticleEmitter flame = exhaust.AddComponent<ParticleEmitter>();
        // Keeps the flame from starting as soon as the part appears; the turbine component
        // receives the emitter below.
        flame.PlayOnAwake = false;

        SimpleTurbine turbine = root.AddComponent<SimpleTurbine>();
        turbine._rigidbody = kit.Body;
        turbine._bladeRotator = blades;
        turbine._forcePosition = thrust;
        turbine._particles = flame;
        turbine._audio = Hum(root, "Turbine Whine", 330f);
        kit.Finish(new Bounds(new Vector3(0f, 0.28f, 0f), new Vector3(0.44f, 0.56f, 1.14f)), turbine);
    }

    // A round pad with a ducted fan underneath and four hover points at its rim.
    private static void BuildHoverPad(GameObject root)
    {
        var kit = new CraftPartKit(root, 5f);
        Material shell = CraftPartKit.Paint(new Color(0.25f, 0.62f, 0.6f), "Hover Shell");
        Material dark = CraftPartKit.Paint(CraftPartKit.DarkSteel, "Hover Duct");
        Material glow = Material.CreateUnlit(new Color(0.45f, 0.95f, 1f), "Hover Glow");
        kit.Mesh("Pad", Mesh.CreateCylinder(0.45f, 0.1f, 28), shell, new Vector3(0f, 0.05f, 0f));
        kit.Mesh("Duct", Mesh.CreateCylinder(0.36f, 0.12f, 28), dark, new Vector3(0f, 0.16f, 0f));
        kit.Mesh("Glow", Mesh.CreateCylinder(0.3f, 0.01f, 24), glow, new Vector3(0f, 0.225f, 0f));
        Transform fan = kit.Pivot("Fan", new Vector3(0f, 0.2f, 0f), Quaternion.Euler(-90f, 0f, 0f));
        for (int i = 0; i < 4; i++) kit.Mesh("Fan Blade", Mesh.CreateBox(new Vector3(0.05f, 0.6f, 0.015f)), shell, Vector3.Zero, Quaternion.Euler(0f, 0f, i * 45f), fan);
        SimpleRotator blades = fan.GameObject.AddComponent<SimpleRotator>();
        blades._fullRotateTime = 0.15f;
        Transform hint = kit.Pivot("Hint", new Vector3(0f, 0.24f, 0.3f));
        kit.Mesh("Hint Arrow", Mesh.CreateBox(new Vector3(0.06f, 0.02f, 0.16f)), CraftPartKit.Paint(CraftPartKit.Hazard, "Hover Hint"), Vector3.Zero, null, hint);
        kit.Box(new Vector3(0f, 0.11f, 0f), new Vector3(0.9f, 0.22f, 0.9f));

        // Four probes at the pad's rim; four pads float a craft of some 80 kg about 60 cm up.
        HoverGrid grid = root.AddComponent<HoverGrid>();
        grid.GridSize = new Vector3(1.2f, 0.2f, 1.2f);
        grid.ColumnCount = 2;
        grid.RowCount = 2;
        grid.TargetHeight = 1.2f;
        grid.MaxHoverThrust = 400f;
        grid.HoverableLayers = HoverPadGroundLayers;
        grid.StabalizeForce = 4f;
        grid.Enabled = false;

        SimpleHover hover = root.AddComponent<SimpleHover>();
        hover._selfRigidbody = kit.Body;
        hover._hoverGrid = grid;
        hover._bladeRotator = blades;
        hover._tuneViewRoot = hint;
        hover._audio = Hum(root, "Hover Hum", 80f);
        kit.Finish(new Bounds(new Vector3(0f, 0.11f, 0f), new Vector3(0.9f, 0.22f, 0.9f)), hover);
    }

    // A two-leaf steel hinge: the base plate is welded on, the knuckle swings the upper leaf about the x axis.
    private static void BuildHinge(GameObject root)
    {
        var kit = new CraftPartKit(root, 3f);
        Material steel = CraftPartKit.Paint(CraftPartKit.Steel, "Hinge Leaf");
        Material dark = CraftPartKit.Paint(CraftPartKit.DarkSteel, "Hinge Knuckle");
        kit.Mesh("Base Leaf", Mesh.CreateBox(new Vector3(0.4f, 0.04f, 0.3f)), steel, new Vector3(0f, 0.02f, 0f));
        kit.Mesh("Knuckle", Mesh.CreateCylinder(0.04f, 0.42f, 14), dark, new Vector3(0f, 0.06f, -0.15f), Quaternion.Euler(0f, 0f, 90f));
        // The pivot sits on the knuckle's axis at the rear edge, and the leaf mesh is shifted 0.15
        // forward from it. Turning the pivot therefore swings the leaf like a lid instead of
        // spinning it about its middle. At rest the leaf fills y 0.06 to 0.1.
        Transform leaf = kit.Pivot("Upper Leaf", new Vector3(0f, 0.06f, -0.15f));
        kit.Mesh("Upper Leaf", Mesh.CreateBox(new Vector3(0.4f, 0.04f, 0.3f)), CraftPartKit.Paint(CraftPartKit.Hazard, "Hinge Upper Leaf"), new Vector3(0f, 0.02f, 0.15f), null, leaf);
        kit.Box(new Vector3(0f, 0.05f, 0f), new Vector3(0.42f, 0.1f, 0.32f));
        // The only snap point is on top of the upper leaf, at 0.06 + 0.02 + 0.02 = 0.1, so what is
        // attached there goes with the swinging side.
        PointConnectable points = kit.SnapPoints((new Vector3(0f, 0.1f, 0f), Vector3.UnitY));

        TurnChain chain = root.AddComponent<TurnChain>();
        chain._modelRoot = leaf;
        // The turn about x is free and no angle limit is given here, so the drive's spring and
        // damper are the settings that hold the hinge at an angle. The axis has to match the
        // knuckle, which lies along x.
        chain.ConnectParameters = new ConfigurableJointParameters
        {
            Axis = Vector3.UnitX,
            SecondaryAxis = Vector3.UnitY,
            AngularXMotion = JointMotion.Free,
            AngularXDrive = new JointDriveParameter { PositionSpring = 6000f, PositionDumper = 300f },
            ProjectionMode = JointProjectionMode.PositionAndRotation,
        };
        kit.Finish(new Bounds(new Vector3(0f, 0.05f, 0f), new Vector3(0.42f, 0.1f, 0.32f)), chain, points);
    }

    // A hydraulic piston: a dark cylinder whose chrome rod slides out along the up axis.
    private static void BuildPiston(GameObject root)
    {
        var kit = new CraftPartKit(root, 4f);
        Material dark = CraftPartKit.Paint(CraftPartKit.DarkSteel, "Piston Barrel");
        Material chrome = CraftPartKit.Paint(new Color(0.85f, 0.87f, 0.9f), "Piston Rod");
        kit.Mesh("Flange", Mesh.CreateCylinder(0.17f, 0.04f, 18), CraftPartKit.Paint(CraftPartKit.Hazard, "Piston Flange"), new Vector3(0f, 0.02f, 0f));
        kit.Mesh("Barrel", Mesh.CreateCylinder(0.12f, 0.3f, 18), dark, new Vector3(0f, 0.19f, 0f));
        // The pivot is at the barrel's top, 0.34, and the rod mesh is raised by half its length of
        // 0.5, so the rod's lower end sits on the pivot and stays there whatever the scale.
        Transform rod = kit.Pivot("Rod", new Vector3(0f, 0.34f, 0f));
        // Zero y scale flattens the rod to nothing, which is the retracted state. Extension is a
        // matter of scale: at 0.5 the rod would reach from 0.34 to 0.59, at 1 to 0.84.
        rod.LocalScale = new Vector3(1f, 0f, 1f);
        kit.Mesh("Rod", Mesh.CreateCylinder(0.05f, 0.5f, 14), chrome, new Vector3(0f, 0.25f, 0f), null, rod);
        // The cap is given no pivot, so it is not under the rod and neither moves nor stretches
        // with it.
        kit.Mesh("Cap", Mesh.CreateCylinder(0.14f, 0.04f, 18), dark, new Vector3(0f, 0.36f, 0f));
        kit.Box(new Vector3(0f, 0.19f, 0f), new Vector3(0.34f, 0.38f, 0.34f));
        PointConnectable points = kit.SnapPoints((new Vector3(0f, 0.38f, 0f), Vector3.UnitY));

        // Only the rod is handed over, and the chain itself is not what Finish receives: as with
        // the frame block, a plain Connectable is passed, while the hinge passes its chain.
        ExpandChain chain = root.AddComponent<ExpandChain>();
        chain._modelRoot = rod;
        // Bounds and collider describe the retracted piston, y 0 to 0.38; the extended rod reaches
        // beyond them.
        kit.Finish(new Bounds(new Vector3(0f, 0.19f, 0f), new Vector3(0.34f, 0.38f, 0.34f)), new Connectable(), points);
    }

    /// <summary>How far ahead of the armchair's the bucket seat puts its driver (m).</summary>
    public const float SeatForward = 0.08f;

    // A red bucket seat on a steel base, facing +Z, with the armchair's seat set-up for the driver's pose.
    private static void BuildSeat(GameObject root)
    {
        var kit = new CraftPartKit(root, 8f);
        Material shell = CraftPartKit.Paint(new Color(0.72f, 0.14f, 0.12f), "Seat Shell");
        Material cushion = CraftPartKit.Paint(new Color(0.16f, 0.16f, 0.18f), "Seat Cushion");
        Material steel = CraftPartKit.Paint(CraftPartKit.DarkSteel, "Seat Base");
        kit.Mesh("Base", Mesh.CreateBox(new Vector3(0.5f, 0.3f, 0.45f)), steel, new Vector3(0f, 0.15f, 0f));
        // The seat is stacked without gaps: base up to 0.3, pan to 0.42, cushion to 0.5. The
        // driver's hip height depends on that top, so a change here has to be checked against the
        // pose.
        kit.Mesh("Pan", Mesh.CreateBox(new Vector3(0.6f, 0.12f, 0.55f)), shell, new Vector3(0f, 0.36f, 0f));
        kit.Mesh("Cushion", Mesh.CreateBox(new Vector3(0.48f, 0.08f, 0.48f)), cushion, new Vector3(0f, 0.46f, 0.02f));
        kit.Mesh("Back", Mesh.CreateBox(new Vector3(0.6f, 0.7f, 0.1f)), shell, new Vector3(0f, 0.75f, -0.25f), Quaternion.Euler(-8f, 0f, 0f));
        kit.Mesh("Back Cushion", Mesh.CreateBox(new Vector3(0.44f, 0.55f, 0.04f)), cushion, new Vector3(0f, 0.76f, -0.19f), Quaternion.Euler(-8f, 0f, 0f));
        kit.Mesh("Left Bolster", Mesh.CreateBox(new Vector3(0.08f, 0.16f, 0.5f)), shell, new Vector3(-0.28f, 0.5f, 0f));
        kit.Mesh("Right Bolster", Mesh.CreateBox(new Vector3(0.08f, 0.16f, 0.5f)), shell, new Vector3(0.28f, 0.5f, 0f));
        kit.Box(new Vector3(0f, 0.25f, 0f), new Vector3(0.6f, 0.5f, 0.55f));
        // The back gets its own box so that the space above the cushion stays open for the driver.
        // The box is upright, while the back mesh leans 8 degrees.
        kit.Box(new Vector3(0f, 0.75f, -0.25f), new Vector3(0.6f, 0.7f, 0.1f));

        // Groups the pose targets, the exit and the first-person view under one child of the seat,
        // so they move with the craft.
        Transform setUp = root.Runtime.CreateObject("Seat Set-up", root.Transform).Transform;
        // Creates a named object under the set-up and returns its transform, with positions in the
        // seat's frame. Without a rotation the point keeps the seat's own facing.
        Transform Point(string name, Vector3 local, Quaternion? rotation = null)
        {
            Transform t = root.Runtime.CreateObject(name, setUp).Transform;
            t.SetLocalPositionAndRotation(local, rotation ?? Quaternion.Identity);
            return t;
        }
        // This angle is in radians, unlike the degrees Quaternion.Euler takes. It turns a target's
        // -Y axis to the seat's +Z and its +Z axis upwards. Being a turn about x alone, it suits
        // both hands without mirroring.
        Quaternion handForward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        // The bucket's back stands further forward than the armchair's: the body sits forward by as much, so its
        // back rests on the back cushion instead of passing through it.
        Vector3 forward = new(0f, 0f, SeatForward);
        // Only the left side is worked out; the right hand and foot below reuse it with x negated,
        // which keeps the pose symmetrical.
        Vector3 leftHand = ChairTemplates.LeftHandLocal + forward, leftFoot = ChairTemplates.LeftFootLocal + forward;
        Chair chair = root.AddComponent<Chair>();
        // The figure comes back switched off, and the chair keeps its transform.
        chair._characterModel = DriverFigure.Build(root.Runtime, root.Transform);
        // Driver, hips, hands and feet are shifted by SeatForward, but the elbow points are
        // written straight in the seat's frame. A change of SeatForward moves the former and
        // leaves the elbows, the exit and the view where they are.
        chair.DriverData = new DriverData
        {
            Parent = Point("Driver", forward),
            BodyIK = Point("Hips", ChairTemplates.BodyLocal + forward),
            LeftHandIK = Point("Left Hand", leftHand, handForward),
            RightHandIK = Point("Right Hand", new Vector3(-leftHand.X, leftHand.Y, leftHand.Z), handForward),
            LeftHandBendIK = Point("Left Elbow", new Vector3(-0.42f, 0.9f, -0.3f)),
            RightHandBendIK = Point("Right Elbow", new Vector3(0.42f, 0.9f, -0.3f)),
            LeftFootIK = Point("Left Foot", leftFoot),
            RightFootIK = Point("Right Foot", new Vector3(-leftFoot.X, leftFoot.Y, leftFoot.Z)),
        };
        // Out to the right, clear of a frame a metre wide and of the wheels on its sides.
        chair.ExitPoint = Point("Exit", new Vector3(1.5f, 0f, 0f));
        // From behind and above, looking a little down at the craft, and swinging round after it as it turns.
        chair.TPPSetup = new ObserveSetup
        {
            Root = root.Transform,
            Offset = new Vector3(0f, 1.5f, -3.8f),
            Duration = 0.35f,
            FolowTargetRotation = true,
            FolowTargetRotationSpeed = 2.5f,
            RotationOffset = new Vector3(10f, 0f, 0f),
        };
        // First person needs its own point at eye level, as no offset is given here; third person
        // instead works from the seat's root with an offset.
        chair.FPPSetup = new ObserveSetup { ObserveMode = ObserveMode.FPP, Root = Point("View", new Vector3(0f, 1.15f, 0.05f)), Duration = 0.2f };
        kit.Finish(new Bounds(new Vector3(0f, 0.55f, -0.05f), new Vector3(0.6f, 1.1f, 0.6f)), chair);
    }

    // A toothed blade on an arm above a mounting plate, half covered by a yellow guard. Switched on from the seat it
    // spins, screams and cuts into what it meets: wood sprays sawdust and is scored, bodies are shoved aside.
    private static void BuildCircularSaw(GameObject root)
    {
        var kit = new CraftPartKit(root, 8f);
        Material dark = CraftPartKit.Paint(CraftPartKit.DarkSteel, "Saw Mount");
        Material guardPaint = CraftPartKit.Paint(CraftPartKit.Hazard, "Saw Guard");
        Material bladePaint = Material.CreateOpaque(new Color(0.82f, 0.84f, 0.86f), "Saw Blade");
        const float r = SawBladeRadius;
        var hub = new Vector3(0f, 0.12f + r, 0f);
        Quaternion alongX = Quaternion.Euler(0f, 0f, 90f);
        kit.Mesh("Plate", Mesh.CreateBox(new Vector3(0.4f, 0.06f, 0.4f)), dark, new Vector3(0f, 0.03f, 0f));
        kit.Mesh("Arm", Mesh.CreateBox(new Vector3(0.08f, hub.Y, 0.1f)), dark, new Vector3(-0.07f, hub.Y / 2f, 0f));
        kit.Mesh("Motor", Mesh.CreateCylinder(0.09f, 0.12f, 16), dark, hub + new Vector3(-0.13f, 0f, 0f), alongX);
        kit.Mesh("Guard", Mesh.CreateBox(new Vector3(0.05f, 0.06f, 2f * r + 0.08f)), guardPaint, hub + new Vector3(0f, r + 0.04f, 0f));
        Transform spin = kit.Pivot("Blade Spin", hub, Quaternion.Euler(0f, 90f, 0f));
        kit.Mesh("Blade", Mesh.CreateCylinder(r, 0.02f, 32), bladePaint, Vector3.Zero, Quaternion.Euler(90f, 0f, 0f), spin);
        Mesh tooth = Mesh.CreateBox(new Vector3(0.035f, 0.05f, 0.024f));
        for (int i = 0; i < 16; i++)
        {
            Quaternion turn = Quaternion.Euler(0f, 0f, i * 22.5f);
            kit.Mesh("Tooth", tooth, dark, Vector3.Transform(new Vector3(0f, r, 0f), turn), turn * Quaternion.Euler(0f, 0f, 20f), spin);
        }
        kit.Mesh("Arbor", Mesh.CreateCylinder(0.05f, 0.05f, 12), dark, Vector3.Zero, Quaternion.Euler(90f, 0f, 0f), spin);
        SimpleRotator spinner = spin.GameObject.AddComponent<SimpleRotator>();
        spinner._fullRotateTime = 0.06f;
        kit.Box(new Vector3(0f, 0.06f, 0f), new Vector3(0.4f, 0.12f, 0.4f));

        // The blade's own collider is the one that cuts; it lies in the part's solid list like any other.
        GameObject bladeObject = root.Runtime.CreateObject("Blade Collider", root.Transform);
        bladeObject.Layer = root.Layer;
        bladeObject.Transform.LocalPosition = hub;
        BoxCollider blade = bladeObject.AddComponent<BoxCollider>();
        blade.Size = new Vector3(0.04f, 2f * r, 2f * r);
        root.GetComponent<Tarnwick.Collisions.CollidersContainer>()!.SolidList.Add(blade);
        var cutting = root.AddComponent<Tarnwick.Collisions.CollidersContainer>();
        cutting.SolidList.Add(blade);

        var observer = root.AddComponent<Tarnwick.Collisions.NotPlaced.CollisionObserver>();
        observer.CollidingLayerMask = ~0;
        // One strike in a tenth of a second: held against a board, the blade bites again and again.
        observer.Cooldown = 0.1f;

        GameObject sparksObject = root.Runtime.CreateObject("Saw Sparks", spin);
        sparksObject.Transform.LocalPosition = new Vector3(0f, -r, 0f);
        ParticleEmitter sparks = sparksObject.AddComponent<ParticleEmitter>();
        sparks.PlayOnAwake = false;
        sparks.Looping = true;
        sparks.RateOverTime = 30f;
        sparks.StartLifetime = new FloatRange(0.15f, 0.35f);
        sparks.StartSpeed = new FloatRange(1.5f, 3f);
        sparks.StartSize = new FloatRange(0.015f, 0.03f);
        sparks.StartColor = new Color(1f, 0.85f, 0.4f);
        sparks.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        sparks.EndSize = 0.01f;
        sparks.GravityModifier = 0.6f;

        AudioSource bite = root.AddComponent<AudioSource>();
        bite.Clip = AudioClip.Tone("Saw Bite", 620f, 0.12f, Waveform.Square, 0.3f, decay: 6f);
        bite.Volume = 0.5f;

        Tarnwick.Weapons.CircularSaw saw = root.AddComponent<Tarnwick.Weapons.CircularSaw>();
        saw._rigidbody = kit.Body;
        saw._hitColliders = cutting;
        saw._collisionObserver = observer;
        saw._spinner = spinner;
        saw._effect = sparks;
        saw._audio = Hum(root, "Saw Whine", 440f);
        saw.Reactors.Add(new Tarnwick.Weapons.HitReactors.ApplyForce { _forceParameters = new Tarnwick.Utilities.ForceParameters { Force = 30f, ForceMode = ForceMode.Impulse } });
        // No sender: the struck surface is the one marked.
        saw.Reactors.Add(new Tarnwick.Weapons.HitReactors.PlayEffect { _tag = PlacedThings.BulletMarks.SawTag });
        saw.Reactors.Add(new Tarnwick.Weapons.HitReactors.PlayAudio { _audioSources = [bite] });
        kit.Finish(new Bounds(new Vector3(0f, (0.12f + 2f * r) / 2f, 0f), new Vector3(0.4f, 0.12f + 2f * r + 0.1f, 2f * r + 0.1f)), saw);
    }

    // A striped balloon on a short cord above a small basket plate; its lift is its own steady pull, and the cord
    // lets it sway over the craft instead of standing on it like a post.
    private static void BuildAirBalloon(GameObject root)
    {
        var kit = new CraftPartKit(root, 2f);
        Material plate = CraftPartKit.Paint(CraftPartKit.DarkSteel, "Balloon Plate");
        Material red = CraftPartKit.Paint(new Color(0.9f, 0.2f, 0.18f), "Balloon Red");
        Material cream = CraftPartKit.Paint(new Color(0.96f, 0.92f, 0.8f), "Balloon Cream");
        Material cord = CraftPartKit.Paint(new Color(0.35f, 0.28f, 0.2f), "Balloon Cord");
        kit.Mesh("Plate", Mesh.CreateCylinder(0.16f, 0.04f, 18), plate, new Vector3(0f, 0.02f, 0f));
        kit.Mesh("Cord", Mesh.CreateCylinder(0.012f, 0.7f, 6), cord, new Vector3(0f, 0.39f, 0f));
        var centre = new Vector3(0f, 1.3f, 0f);
        kit.Mesh("Envelope", Mesh.CreateSphere(0.6f, 28, 18), red, centre);
        for (int i = 0; i < 3; i++)
            kit.Mesh("Stripe", Mesh.CreateCylinder(0.605f, 0.09f, 28), cream, centre + new Vector3(0f, -0.25f + i * 0.25f, 0f));
        kit.Mesh("Mouth", Mesh.CreateCylinder(0.12f, 0.1f, 14), red, new Vector3(0f, 0.72f, 0f));
        kit.Sphere(centre, 0.6f);
        kit.Box(new Vector3(0f, 0.02f, 0f), new Vector3(0.32f, 0.04f, 0.32f));
        ConstantForce lift = root.AddComponent<ConstantForce>();
        lift.Force = new Vector3(0f, AirBalloonLift, 0f);

        Tarnwick.Crafts.NotPlaced.AirBalloon balloon = root.AddComponent<Tarnwick.Crafts.NotPlaced.AirBalloon>();
        balloon._rigidbody = kit.Body;
        // It keeps its own light body when welded: the lift is meant for the craft, not spent on a heavy balloon.
        balloon.FixedWeight = true;
        kit.Finish(new Bounds(new Vector3(0f, 0.95f, 0f), new Vector3(1.2f, 1.9f, 1.2f)), balloon);
    }

    /// <summary>
    /// Builds the looping engine sound on the part's root. It makes no call to start it; the source
    /// is returned so the part's component can hold it.
    /// </summary>
    private static AudioSource Hum(GameObject root, string name, float frequency)
    {
        AudioSource source = root.AddComponent<AudioSource>();
        // A decay of zero keeps the tone's level even, so the loop does not fade and jump back at
        // each repeat. The callers differ only in name and pitch: 80 for the hover pad, 110 for
        // the propeller, 330 for the turbine.
        source.Clip = AudioClip.Tone(name, frequency, 0.5f, Waveform.Sawtooth, 0.25f, decay: 0f);
        source.Loop = true;
        source.Volume = 0.35f;
        return source;
    }
}
