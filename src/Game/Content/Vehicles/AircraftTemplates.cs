using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Explosions;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.SceneComponents;
using Tarnwick.Utilities;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Aircraft;
using Tarnwick.Vehicles.Aircraft.Flight;

namespace Tarnwick.Content.Vehicles;

/// <summary>
/// The propeller plane: a low-wing two-seater in red and cream on a tricycle gear, the pilot under a glazed canopy,
/// a two-blade propeller, ailerons, flaps, elevator and rudder that move with the controls, a gear that folds away
/// in the air, and a bomb bay under the cabin that drops two bombs a go. The root stands on the ground under the
/// wheels, facing +Z. <see cref="Bomb"/> is its bomb: it goes off on whatever it hits.
/// </summary>
internal static class AircraftTemplates
{
    public const string PlaneAddress = "Entities/Vehicles/PropPlane";

    /// <summary>Body mass in kg.</summary>
    public const float Mass = 1100f;

    /// <summary>
    /// The body's inertia per kilogram about its pitch, yaw and roll axes: a ten-metre wing and a long tail make it
    /// slowest to turn about the yaw axis, quickest about the roll axis, as a light plane is.
    /// </summary>
    public static readonly Vector3 InertiaPerKg = new(1.5f, 2.5f, 1.2f);

    /// <summary>Where the pilot stands after getting out: behind the left wing.</summary>
    public static readonly Vector3 ExitPointLocal = new(-1.6f, 0.1f, -1.6f);

    /// <summary>The flap table: lift added, drag added, unused, the angle shown.</summary>
    public static readonly Vector4[] FlapSteps = [new(0f, 0f, 0f, 0f), new(0.03f, 0.1f, 0f, 10f), new(0.06f, 0.25f, 0f, 20f), new(0.1f, 0.45f, 0f, 35f)];

    private const float WheelRadius = 0.3f;
    private const float GearSeconds = 1.5f;
    private const float BaySeconds = 0.5f;
    private const float PropellerDegreesPerSecond = 2400f;

    public static readonly ObjectTemplate PropPlane = new("Prop Plane", Build);

    public static readonly ObjectTemplate Bomb = new("Aircraft Bomb", BuildBomb);

    public static void Register(AssetCatalogue catalogue) => catalogue.Register(PlaneAddress, PropPlane);

    private static readonly Material Paint = Material.CreateOpaque(new Color(0.78f, 0.12f, 0.1f), "Plane Paint");
    private static readonly Material Cream = Material.CreateOpaque(new Color(0.93f, 0.9f, 0.8f), "Plane Cream");
    private static readonly Material Trim = Material.CreateOpaque(new Color(0.14f, 0.14f, 0.15f), "Plane Trim");
    private static readonly Material Glass = Material.CreateTransparent(new Color(0.5f, 0.7f, 0.85f, 0.45f), "Plane Glass");
    private static readonly Material Steel = Material.CreateOpaque(new Color(0.62f, 0.64f, 0.66f), "Plane Steel");
    private static readonly Material Rubber = Material.CreateOpaque(new Color(0.08f, 0.08f, 0.08f), "Plane Tyre");
    private static readonly Material Olive = Material.CreateOpaque(new Color(0.3f, 0.34f, 0.2f), "Bomb Olive");

    private delegate GameObject PartMaker(string name, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null, Transform? parent = null, Vector3? scale = null);

    private static void Build(GameObject root)
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;

        GameObject model = runtime.CreateObject("Model", root.Transform);
        MeshRenderersContainer renderers = root.AddComponent<MeshRenderersContainer>();
        GameObject Part(string name, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null, Transform? parent = null, Vector3? scale = null)
        {
            GameObject part = SceneKit.Shape(runtime, name, mesh, material, Vector3.Zero, Quaternion.Identity, parent ?? model.Transform);
            part.Transform.SetLocalPositionAndRotation(position, rotation ?? Quaternion.Identity);
            if (scale is { } s) part.Transform.LocalScale = s;
            renderers.RendererList.Add(part.GetComponent<Renderer>()!);
            return part;
        }
        Transform Pivot(string name, Vector3 local, Transform? parent = null)
        {
            Transform t = runtime.CreateObject(name, parent ?? model.Transform).Transform;
            t.LocalPosition = local;
            return t;
        }
        Quaternion alongZ = Quaternion.Euler(90f, 0f, 0f);

        // Fuselage: the cabin section, the tail cone, the engine cowling with its spinner, the canopy, a cream stripe.
        Part("Fuselage", Mesh.CreateCapsule(0.62f, 4.6f, 24, 8), Paint, new Vector3(0f, 1.3f, 0.55f), alongZ);
        Part("Tail Cone", Mesh.CreateCone(0.6f, 3.6f, 24), Paint, new Vector3(0f, 1.38f, -3.3f), Quaternion.Euler(-90f, 0f, 0f), scale: new Vector3(1f, 1f, 0.8f));
        Part("Stripe", Mesh.CreateCapsule(0.635f, 3.6f, 24, 8), Cream, new Vector3(0f, 1.3f, 0.2f), alongZ, scale: new Vector3(1f, 1f, 0.25f));
        Part("Cowling", Mesh.CreateCylinder(0.6f, 0.5f, 24), Trim, new Vector3(0f, 1.3f, 2.55f), alongZ);
        Part("Canopy", Mesh.CreateSphere(0.5f, 24, 16), Glass, new Vector3(0f, 1.82f, 0.55f), scale: new Vector3(1.05f, 0.8f, 2.1f));
        Part("Exhaust", Mesh.CreateCylinder(0.05f, 0.35f, 8), Steel, new Vector3(0.5f, 0.95f, 2.2f), alongZ);

        // Wings, low on the fuselage, with cream tips; the horizontal tail and the fin.
        Part("Wing", Mesh.CreateBox(new Vector3(10.4f, 0.14f, 1.55f)), Paint, new Vector3(0f, 0.92f, 0.45f));
        foreach (float x in (float[])[-5.25f, 5.25f])
            Part("Wing Tip", Mesh.CreateBox(new Vector3(0.3f, 0.16f, 1.57f)), Cream, new Vector3(x, 0.92f, 0.45f));
        Part("Stabiliser", Mesh.CreateBox(new Vector3(3.6f, 0.08f, 0.85f)), Paint, new Vector3(0f, 1.48f, -4.55f));
        Part("Fin", Mesh.CreateBox(new Vector3(0.08f, 1.3f, 1.0f)), Paint, new Vector3(0f, 2.15f, -4.6f), Quaternion.Euler(-12f, 0f, 0f));
        Part("Fin Stripe", Mesh.CreateBox(new Vector3(0.09f, 0.2f, 0.9f)), Cream, new Vector3(0f, 2.45f, -4.7f), Quaternion.Euler(-12f, 0f, 0f));

        // The moving surfaces, each hinged at its leading edge.
        RotateTransform Surface(string name, Vector3 hinge, Vector3 size, Material material, Vector3 axis, float factor, float min, float max)
        {
            Transform pivot = Pivot(name + " Hinge", hinge);
            Part(name, Mesh.CreateBox(size), material, new Vector3(0f, 0f, -size.Z * 0.5f), parent: pivot);
            RotateTransform rotate = pivot.GameObject.AddComponent<RotateTransform>();
            rotate._transf = pivot;
            rotate._rotateX = axis.X != 0f;
            rotate._rotateY = axis.Y != 0f;
            rotate._factorX = rotate._factorY = factor;
            rotate._minX = rotate._minY = min;
            rotate._maxX = rotate._maxY = max;
            return rotate;
        }
        // The stick's roll input is negative to the right: the right aileron rises, the left one drops, the rudder follows.
        RotateTransform leftAileron = Surface("Left Aileron", new Vector3(-3.7f, 0.92f, -0.33f), new Vector3(2.6f, 0.08f, 0.36f), Cream, Vector3.UnitX, 1f, -20f, 20f);
        RotateTransform rightAileron = Surface("Right Aileron", new Vector3(3.7f, 0.92f, -0.33f), new Vector3(2.6f, 0.08f, 0.36f), Cream, Vector3.UnitX, -1f, -20f, 20f);
        RotateTransform leftFlap = Surface("Left Flap", new Vector3(-1.55f, 0.9f, -0.33f), new Vector3(1.8f, 0.08f, 0.42f), Cream, Vector3.UnitX, -1f, -35f, 0f);
        RotateTransform rightFlap = Surface("Right Flap", new Vector3(1.55f, 0.9f, -0.33f), new Vector3(1.8f, 0.08f, 0.42f), Cream, Vector3.UnitX, -1f, -35f, 0f);
        RotateTransform elevator = Surface("Elevator", new Vector3(0f, 1.48f, -4.98f), new Vector3(3.4f, 0.06f, 0.45f), Cream, Vector3.UnitX, -1f, -20f, 20f);
        RotateTransform rudder = Surface("Rudder", new Vector3(0f, 2.1f, -5.12f), new Vector3(0.06f, 1.15f, 0.45f), Cream, Vector3.UnitY, 1f, -20f, 20f);
        foreach (RotateTransform flap in (RotateTransform[])[leftFlap, rightFlap])
        {
            // The flap table runs 0 (up) to 1 (down).
            flap._minValue = 0f;
            flap._maxValue = 1f;
        }

        // The propeller: two blades and a spinner on a hub that spins with the throttle.
        Transform hub = Pivot("Propeller", new Vector3(0f, 1.3f, 2.95f));
        Part("Spinner", Mesh.CreateCone(0.2f, 0.45f, 16), Cream, new Vector3(0f, 0f, 0.12f), alongZ, hub);
        Part("Blade", Mesh.CreateBox(new Vector3(0.16f, 1.05f, 0.04f)), Trim, new Vector3(0f, 0.58f, 0f), Quaternion.Euler(0f, 12f, 0f), hub);
        Part("Blade", Mesh.CreateBox(new Vector3(0.16f, 1.05f, 0.04f)), Trim, new Vector3(0f, -0.58f, 0f), Quaternion.Euler(0f, -12f, 0f), hub);
        SpinningPart propeller = hub.GameObject.AddComponent<SpinningPart>();
        propeller._axis = Vector3.UnitZ;
        propeller._degreesPerSecond = PropellerDegreesPerSecond;

        // Colliders: cabin, tail boom, wing, tail planes; the propeller disc is a trigger that feels what it strikes.
        CollidersContainer colliders = root.AddComponent<CollidersContainer>();
        Collider Box(string name, Vector3 centre, Vector3 size)
        {
            GameObject go = runtime.CreateObject(name, root.Transform);
            go.Layer = root.Layer;
            go.Transform.LocalPosition = centre;
            BoxCollider box = go.AddComponent<BoxCollider>();
            box.Size = size;
            colliders.SolidList.Add(box);
            return box;
        }
        Box("Cabin Collider", new Vector3(0f, 1.32f, 0.8f), new Vector3(1.24f, 1.3f, 4.4f));
        Box("Tail Collider", new Vector3(0f, 1.42f, -3.0f), new Vector3(0.7f, 0.8f, 3.2f));
        Box("Wing Collider", new Vector3(0f, 0.92f, 0.45f), new Vector3(10.7f, 0.16f, 1.55f));
        Box("Stabiliser Collider", new Vector3(0f, 1.48f, -4.75f), new Vector3(3.6f, 0.1f, 1.3f));
        Box("Fin Collider", new Vector3(0f, 2.15f, -4.75f), new Vector3(0.1f, 1.3f, 1.2f));
        GameObject disc = runtime.CreateObject("Propeller Disc", root.Transform);
        disc.Layer = root.Layer;
        disc.Transform.LocalPosition = new Vector3(0f, 1.3f, 3.05f);
        SphereCollider discCollider = disc.AddComponent<SphereCollider>();
        discCollider.Radius = 0.75f;
        discCollider.IsTrigger = true;
        // Over every collider, the propeller disc and the tail planes too: a ghost kept off a body by these keeps all of it off.
        colliders.Bounds = new Bounds(new Vector3(0f, 1.4f, -0.8f), new Vector3(10.8f, 2.8f, 9.3f));

        // The tricycle gear: a wheel collider and a folding leg per wheel; the legs fold away in the air.
        Animator gearAnimator = root.AddComponent<Animator>();
        var gearObjects = new List<GameObject>();
        var tires = new List<SpinningPart>();
        (string Name, Vector3 Hinge, Vector3 Fold)[] legs =
        [
            ("Nose Gear", new Vector3(0f, 0.85f, 2.35f), new Vector3(95f, 0f, 0f)),
            ("Left Gear", new Vector3(-1.3f, 0.85f, 0.3f), new Vector3(0f, 0f, 95f)),
            ("Right Gear", new Vector3(1.3f, 0.85f, 0.3f), new Vector3(0f, 0f, -95f)),
        ];
        var retract = new AnimationClip("Gear Up", loop: false) { Length = GearSeconds };
        var extend = new AnimationClip("Gear Down", loop: false) { Length = GearSeconds };
        var up = new AnimationClip("Gear Stowed", loop: true) { Length = 0.05f };
        var down = new AnimationClip("Gear Out", loop: true) { Length = 0.05f };
        foreach ((string name, Vector3 hinge, Vector3 fold) in legs)
        {
            Transform leg = Pivot(name, hinge);
            float length = hinge.Y - WheelRadius;
            Part("Strut", Mesh.CreateCylinder(0.05f, length, 10), Steel, new Vector3(0f, -length * 0.5f, 0f), parent: leg);
            Transform wheel = Pivot("Wheel", new Vector3(0f, -length, 0f), leg);
            Part("Tyre", Mesh.CreateCylinder(WheelRadius, 0.18f, 20), Rubber, Vector3.Zero, Quaternion.Euler(0f, 0f, 90f), wheel);
            Part("Hub", Mesh.CreateCylinder(WheelRadius * 0.45f, 0.2f, 12), Steel, Vector3.Zero, Quaternion.Euler(0f, 0f, 90f), wheel);
            SpinningPart tire = wheel.GameObject.AddComponent<SpinningPart>();
            tire._axis = Vector3.UnitX;
            tire._degreesPerSecond = 180f / (MathF.PI * WheelRadius);
            tires.Add(tire);
            string path = "Model/" + name;
            retract.AddRotation(path, 0f, Quaternion.Identity).AddRotation(path, GearSeconds, Quaternion.Euler(fold));
            extend.AddRotation(path, 0f, Quaternion.Euler(fold)).AddRotation(path, GearSeconds, Quaternion.Identity);
            up.AddRotation(path, 0f, Quaternion.Euler(fold)).AddRotation(path, 0.05f, Quaternion.Euler(fold));
            down.AddRotation(path, 0f, Quaternion.Identity).AddRotation(path, 0.05f, Quaternion.Identity);

            GameObject holder = runtime.CreateObject(name + " Wheel Collider", root.Transform);
            holder.Transform.LocalPosition = new Vector3(hinge.X, 0f, hinge.Z);
            WheelCollider collider = holder.AddComponent<WheelCollider>();
            collider.Radius = WheelRadius;
            collider.Mass = 15f;
            collider.SuspensionDistance = 0.2f;
            collider.Center = new Vector3(0f, WheelRadius + 0.12f, 0f);
            collider.SuspensionSpring = new JointSpring { Spring = 40000f, Damper = 5000f, TargetPosition = 0.5f };
            // Tyres that bite sideways: the plane rolls straight and a body leaning on a wing does not swing it round.
            WheelFrictionCurve sideways = WheelFrictionCurve.DefaultSideways;
            sideways.Stiffness = 3f;
            collider.SidewaysFriction = sideways;
            gearObjects.Add(holder);
        }
        gearAnimator.Controller = GearController(retract, extend, up, down);

        // The bomb bay: two doors under the cabin and a release point over each.
        GameObject bay = runtime.CreateObject("Bomb Bay", model.Transform);
        bay.Transform.LocalPosition = new Vector3(0f, 0.68f, 0.6f);
        Animator bayAnimator = bay.AddComponent<Animator>();
        var open = new AnimationClip(BombLauncher.OpenState, loop: false) { Length = BaySeconds };
        var close = new AnimationClip(BombLauncher.CloseState, loop: false) { Length = BaySeconds };
        var shut = new AnimationClip("Shut", loop: true) { Length = 0.05f };
        foreach ((string name, float x, float angle) in ((string, float, float)[])[("Left Door", -0.45f, -80f), ("Right Door", 0.45f, 80f)])
        {
            Transform door = Pivot(name, new Vector3(x, 0f, 0f), bay.Transform);
            Part("Door", Mesh.CreateBox(new Vector3(0.44f, 0.04f, 1.4f)), Trim, new Vector3(-x * 0.5f, 0f, 0f), parent: door);
            open.AddRotation(name, 0f, Quaternion.Identity).AddRotation(name, BaySeconds, Quaternion.Euler(0f, 0f, angle));
            close.AddRotation(name, 0f, Quaternion.Euler(0f, 0f, angle)).AddRotation(name, BaySeconds, Quaternion.Identity);
            shut.AddRotation(name, 0f, Quaternion.Identity).AddRotation(name, 0.05f, Quaternion.Identity);
        }
        bayAnimator.Controller = BayController(open, close, shut);
        Transform leftBomb = Pivot("Left Bomb Release", new Vector3(-0.22f, 0.05f, 0f), bay.Transform);
        Transform rightBomb = Pivot("Right Bomb Release", new Vector3(0.22f, 0.05f, 0f), bay.Transform);
        AudioSource baySound = bay.AddComponent<AudioSource>();
        BombLauncher launcher = bay.AddComponent<BombLauncher>();
        launcher._animator = bayAnimator;
        launcher._rootRB = body;
        launcher._audioSource = baySound;
        launcher._openClip = AudioClip.Noise("Bomb Bay Open", 0.35f, 41, 0.35f, decay: 6f);
        launcher._closeClip = AudioClip.Noise("Bomb Bay Close", 0.3f, 43, 0.35f, decay: 7f);
        launcher._leftBombRoot = leftBomb;
        launcher._rightBombRoot = rightBomb;
        launcher._bombPrefab = Bomb;
        launcher._shotPosition = bay.Transform;

        // The seat: the pilot sits in the front seat, right hand on the stick.
        Transform seat = runtime.CreateObject("Seat Set-up", root.Transform).Transform;
        Transform Point(string name, Vector3 local, Quaternion? rotation = null)
        {
            Transform t = runtime.CreateObject(name, seat).Transform;
            t.SetLocalPositionAndRotation(local, rotation ?? Quaternion.Identity);
            return t;
        }
        Vector3 stickTop = new(0f, 1.15f, 1.2f);
        Part("Seat", Mesh.CreateBox(new Vector3(0.5f, 0.12f, 0.5f)), Trim, new Vector3(0f, 0.82f, 0.55f));
        Part("Seat Back", Mesh.CreateBox(new Vector3(0.5f, 0.7f, 0.1f)), Trim, new Vector3(0f, 1.2f, 0.25f), Quaternion.Euler(-10f, 0f, 0f));
        Part("Panel", Mesh.CreateBox(new Vector3(1.0f, 0.3f, 0.2f)), Trim, new Vector3(0f, 1.45f, 1.7f), Quaternion.Euler(-30f, 0f, 0f));
        Part("Stick", Mesh.CreateCylinder(0.025f, 0.45f, 8), Trim, stickTop + new Vector3(0f, -0.22f, 0f));
        var data = new DriverData
        {
            Parent = Point("Driver", new Vector3(0f, 0.24f, 0.6f)),
            BodyIK = Point("Hips", new Vector3(0f, 0.88f, 0.53f)),
            LeftHandIK = Point("Left Hand", new Vector3(-0.3f, 1.05f, 0.9f)),
            RightHandIK = Point("Right Hand", stickTop, Quaternion.Euler(0f, 0f, 90f)),
            LeftHandBendIK = Point("Left Elbow", new Vector3(-0.4f, 1.1f, 0.6f)),
            RightHandBendIK = Point("Right Elbow", new Vector3(0.4f, 1.1f, 0.6f)),
            LeftFootIK = Point("Left Foot", new Vector3(-0.12f, 0.62f, 1.35f)),
            RightFootIK = Point("Right Foot", new Vector3(0.12f, 0.62f, 1.35f)),
            KnockOutDirection = Point("Knock Out", new Vector3(0f, 1.6f, 1.4f)),
        };

        // Sounds: the engine note, and the one-shots on a relay of their own.
        AudioSource engine = root.AddComponent<AudioSource>();
        engine.Clip = AudioClip.Tone("Plane Engine", 70f, 0.5f, Waveform.Sawtooth, 0.3f, decay: 0f);
        engine.Loop = true;
        engine.Volume = 0.45f;
        GameObject relay = runtime.CreateObject("Plane Sounds", root.Transform);
        AudioSource oneShots = relay.AddComponent<AudioSource>();
        AircraftSnd sounds = relay.AddComponent<AircraftSnd>();
        sounds._audioSource = oneShots;

        // The flight model: a light trainer that lifts off at about 24 m/s, flies level near 33 m/s with the nose on
        // the horizon, and left alone at full throttle climbs at under ten degrees, topping out near 40.
        AircraftFlight flight = root.AddComponent<AircraftFlight>();
        flight._rigidBody = body;
        flight._wingLiftFactor = 0.18f;
        flight._thrustFactor = 0.45f;
        flight._pitchFactor = 2.1f;
        flight._rollFactor = 1.8f;
        flight._inertiaTensor = InertiaPerKg;
        // A fin big enough to swing the nose into a sideslip, so a banked plane turns instead of sliding sideways.
        flight._finFactor = 3f;
        flight._yawFactor = 2f;
        flight._angularDrag = 2f;
        // Past the stall the nose drops hard, and the drop is damped, so letting go of the stick recovers.
        flight._stallFactor = 0.05f * Mass;
        flight._stallDamp = 20f;
        flight._maxSpeed = 55f;
        // The drag that grows with speed takes most of the spare power at cruise, so full throttle climbs at a
        // trainer's gentle angle instead of standing the plane on its tail; at take-off speeds it is the floor.
        flight._maxSpeedDragFactor = 2f;
        flight._stallSpeed = 12f;
        flight._groundHeight = 0.6f;
        flight._gearFriction = 0.01f * Mass;
        flight._gearSideFriction = 0.5f * Mass;
        flight._gearTorque = 0.5f * Mass;
        flight._gearSideBankFactor = 0f;
        flight._turbIntensity = 1.5f;
        flight._touchVel = 3f;
        flight._damageVel = 26f;
        flight._explodeVel = 38f;
        flight._fuelIddleTime = 60f;
        flight._fuelMaxPowerTime = 15f;
        flight._useAnimationGear = true;
        flight._gearAnimator = gearAnimator;
        flight._gearObjects = gearObjects;
        flight._flaps = [.. FlapSteps];
        flight._explosionPreFab = Wreck;
        flight._deactivateAfterExplosion = [hub.GameObject, disc];
        flight._collidingLayerMask = ~(1 << LayerUtility.SensorLayer);
        flight._engineAS = engine;
        flight._sound = sounds;
        flight._touchSND = AudioClip.Noise("Plane Touch", 0.15f, 51, 0.3f, decay: 20f);
        flight._hitSND = AudioClip.Noise("Plane Hit", 0.3f, 53, 0.6f, decay: 12f);
        flight._damageSND = AudioClip.Noise("Plane Damage", 0.8f, 55, 0.8f, decay: 4f);
        flight._gearSND = AudioClip.Tone("Plane Gear", 180f, 0.6f, Waveform.Square, 0.15f, decay: 3f);
        flight._flapsSND = AudioClip.Tone("Plane Flaps", 240f, 0.15f, Waveform.Square, 0.1f, decay: 12f);
        flight._brakeSND = AudioClip.Noise("Plane Brake", 0.1f, 57, 0.15f, decay: 20f);
        flight._stallSND = AudioClip.Tone("Stall Horn", 880f, 0.5f, Waveform.Square, 0.2f, decay: 0f);
        flight._bingoFuelSND = AudioClip.Tone("Fuel Warning", 660f, 0.8f, Waveform.Sine, 0.3f, decay: 2f);

        MoveableSurfaces surfaces = root.AddComponent<MoveableSurfaces>();
        surfaces._flightScript = flight;
        surfaces._rotateXTorque = [elevator];
        surfaces._rotateZTorque = [leftAileron, rightAileron, rudder];
        surfaces._flaps = [leftFlap, rightFlap];
        surfaces._propellers = [propeller];
        surfaces._tires = tires;

        Aircraft aircraft = root.AddComponent<Aircraft>();
        aircraft.Body = body;
        aircraft.DriverOutPosition = Point("Exit", ExitPointLocal);
        aircraft.Flight = flight;
        aircraft.DriverData = data;
        aircraft.TargetRoot = root.Transform;
        aircraft.TargetAimRoot = Point("Aim", new Vector3(0f, 1.3f, 0f));
        aircraft.TPPSetup = new ObserveSetup { Root = root.Transform, Offset = new Vector3(0f, 4.5f, -16f), Duration = 0.5f, FolowTargetRotation = true, FolowTargetRotationSpeed = 3f };
        aircraft.FPPSetup = new ObserveSetup { ObserveMode = ObserveMode.FPP, Root = Point("View", new Vector3(0f, 1.85f, 0.75f)), Duration = 0.25f, FolowTargetRotation = true, FolowTargetRotationSpeed = 10f };

        InteractableObject thing = root.AddComponent<InteractableObject>();
        thing.Interactives = [aircraft, launcher];
        thing.CollidersContainers = [colliders];
        thing.MeshRenderersContainers = [renderers];
        thing.Rigidbodies = [body];
        launcher._rootInteractable = thing;
        body.CenterOfMass = new Vector3(0f, 1.1f, 0.35f);
    }

    // The gear rests out or stowed; lowering or raising it plays the fold, one way or the other.
    private static AnimatorController GearController(AnimationClip retract, AnimationClip extend, AnimationClip up, AnimationClip down)
    {
        var controller = new AnimatorController("Plane Gear");
        controller.AddParameter(AircraftFlight.GearParameter, AnimatorParameterType.Bool, 1f);
        AnimatorLayer layer = controller.AddLayer("Base");
        AnimatorState outState = layer.AddState("Gear Out", down);
        AnimatorState retracting = layer.AddState("Retracting", retract);
        AnimatorState stowed = layer.AddState("Gear Stowed", up);
        AnimatorState extending = layer.AddState("Extending", extend);
        layer.DefaultState = outState;
        outState.AddTransition(retracting).WhenNot(AircraftFlight.GearParameter);
        retracting.AddTransition(stowed).AfterExitTime(1f);
        stowed.AddTransition(extending).When(AircraftFlight.GearParameter);
        extending.AddTransition(outState).AfterExitTime(1f);
        return controller;
    }

    private static AnimatorController BayController(AnimationClip open, AnimationClip close, AnimationClip shut)
    {
        var controller = new AnimatorController("Bomb Bay");
        AnimatorLayer layer = controller.AddLayer("Base");
        layer.DefaultState = layer.AddState("Shut", shut);
        layer.AddState(BombLauncher.OpenState, open);
        layer.AddState(BombLauncher.CloseState, close);
        return controller;
    }

    // The fireball where the plane blew up: a blast that goes off at once, throws and hurts what is near.
    private static readonly ObjectTemplate Wreck = new("Plane Explosion", root =>
    {
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        InteractableObject thing = PlacedThingKit.Finish(root, body, [], [], Vector3.One, [ExplosiveTemplates.Blast(radius: 8f, push: 12f, damage: 10f, big: true)]);
        TimedFuse fuse = root.AddComponent<TimedFuse>();
        fuse._fuse = 0f;
        fuse._interactable = thing;
        // The fuse blinks nothing: it goes off on the first frame.
        fuse._lamp = root.Runtime.CreateObject("Fuse", root.Transform);
    });

    // An olive bomb with a pointed nose and four tail fins; it goes off on whatever it hits.
    private static void BuildBomb(GameObject root)
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 60f;
        body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        var parts = new List<Renderer?>();
        GameObject model = runtime.CreateObject("Model", root.Transform);
        Quaternion alongZ = Quaternion.Euler(90f, 0f, 0f);
        PlacedThingKit.Part(parts, "Casing", Mesh.CreateCapsule(0.13f, 0.9f, 16, 6), Olive, Vector3.Zero, alongZ, model.Transform);
        PlacedThingKit.Part(parts, "Band", Mesh.CreateCylinder(0.135f, 0.06f, 16), Cream, new Vector3(0f, 0f, 0.25f), alongZ, model.Transform);
        PlacedThingKit.Part(parts, "Fin", Mesh.CreateBox(new Vector3(0.4f, 0.02f, 0.16f)), Olive, new Vector3(0f, 0f, -0.42f), Quaternion.Identity, model.Transform);
        PlacedThingKit.Part(parts, "Fin", Mesh.CreateBox(new Vector3(0.02f, 0.4f, 0.16f)), Olive, new Vector3(0f, 0f, -0.42f), Quaternion.Identity, model.Transform);
        GameObject shell = runtime.CreateObject("Collider", root.Transform);
        shell.Layer = root.Layer;
        CapsuleCollider collider = shell.AddComponent<CapsuleCollider>();
        collider.Radius = 0.13f;
        collider.Height = 0.9f;
        collider.Direction = CapsuleDirection.Z;
        SphericalExplosion blast = ExplosiveTemplates.Blast(radius: 8f, push: 16f, damage: 12f, big: true);
        PlacedThingKit.Finish(root, body, [collider], parts, Vector3.One, [blast]);
        root.AddComponent<ExplodeWhenCollide>();
    }
}
