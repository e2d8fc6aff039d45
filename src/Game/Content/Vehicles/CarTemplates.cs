using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.GameplayTasks.Counters;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.SceneComponents;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Cars;
using Tarnwick.Vehicles.Parts;

namespace Tarnwick.Content.Vehicles;

/// <summary>
/// The cars: a four-door sedan with its body, cabin, windows, lights, bumpers and four wheels (tyre, rim and hub)
/// on wheel colliders, the driver's seat on the left with hands on the steering wheel, and the driving model. The
/// root stands on the ground under the middle of the car, facing +Z.
/// </summary>
internal static class CarTemplates
{
    /// <summary>
    /// Catalogue key for the sedan. Lookups go by this exact string, so a change here must be
    /// matched wherever the address is written out.
    /// </summary>
    public const string SedanAddress = "Entities/Vehicles/Sedan";

    /// <summary>Body mass in kg.</summary>
    public const float Mass = 1200f;

    /// <summary>
    /// Wheel radius in metres, shared by the wheel collider, the tyre mesh and the height of the
    /// wheel model; rim and hub scale from it. The wheel arches have their own fixed size and do
    /// not follow it.
    /// </summary>
    public const float WheelRadius = 0.34f;

    /// <summary>Where the driver stands after getting out: beside the driver's door.</summary>
    public static readonly Vector3 ExitPointLocal = new(-1.6f, 0.1f, -0.2f);

    public const string PoliceCarAddress = "Entities/Vehicles/PoliceCar";

    public const string PickupAddress = "Entities/Vehicles/Pickup";

    /// <summary>
    /// Holds a recipe, not a car: the lambda runs Build on whatever root it is given, so materials
    /// and meshes are made afresh on each run.
    /// </summary>
    public static readonly ObjectTemplate Sedan = new("Sedan", root => Build(root, new Color(0.16f, 0.34f, 0.62f), police: false, pickup: false));

    /// <summary>The sedan in black and white with a light bar on the roof: the siren, switched with H.</summary>
    public static readonly ObjectTemplate PoliceCar = new("Police Car", root => Build(root, new Color(0.95f, 0.95f, 0.95f), police: true, pickup: false));

    /// <summary>A two-seat cab with an open load bed behind it, on the sedan's running gear.</summary>
    public static readonly ObjectTemplate Pickup = new("Pickup", root => Build(root, new Color(0.62f, 0.16f, 0.12f), police: false, pickup: true));

    public const string ArmedPickupAddress = "Entities/Vehicles/ArmedPickup";

    /// <summary>An olive pickup with a machine gun in its bed, fired by its driver.</summary>
    public static readonly ObjectTemplate ArmedPickup = new("Armed Pickup", root =>
    {
        Build(root, new Color(0.36f, 0.38f, 0.27f), police: false, pickup: true);
        PickupGunTemplate.Add(root);
    });

    public static void Register(AssetCatalogue catalogue)
    {
        catalogue.Register(SedanAddress, Sedan);
        catalogue.Register(PoliceCarAddress, PoliceCar);
        catalogue.Register(PickupAddress, Pickup);
        catalogue.Register(ArmedPickupAddress, ArmedPickup);
    }

    private static void Build(GameObject root, Color paintColor, bool police, bool pickup)
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = 8; // physical objects
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.Interpolation = RigidbodyInterpolation.Interpolate;

        Material paint = Material.CreateOpaque(paintColor, "Car Paint");
        Material dark = Material.CreateOpaque(new Color(0.09f, 0.09f, 0.1f), "Car Trim");
        Material glass = Material.CreateTransparent(new Color(0.55f, 0.72f, 0.85f, 0.45f), "Car Glass");
        Material cracked = Material.CreateTransparent(new Color(0.8f, 0.85f, 0.9f, 0.7f), "Car Cracked Glass");
        Material chrome = Material.CreateOpaque(new Color(0.78f, 0.8f, 0.83f), "Car Chrome");
        Material rubber = Material.CreateOpaque(new Color(0.07f, 0.07f, 0.08f), "Car Tyre");
        Material headlight = Material.CreateUnlit(new Color(1f, 0.97f, 0.82f), "Car Headlight");
        Material taillight = Material.CreateUnlit(new Color(0.85f, 0.08f, 0.06f), "Car Taillight");
        Material seatCloth = Material.CreateOpaque(new Color(0.22f, 0.2f, 0.19f), "Car Seat");

        GameObject model = runtime.CreateObject("Model", root.Transform);
        MeshRenderersContainer renderers = root.AddComponent<MeshRenderersContainer>();
        GameObject Part(string name, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null, Transform? parent = null)
        {
            GameObject part = SceneKit.Shape(runtime, name, mesh, material, Vector3.Zero, Quaternion.Identity, parent ?? model.Transform);
            part.Transform.SetLocalPositionAndRotation(position, rotation ?? Quaternion.Identity);
            renderers.RendererList.Add(part.GetComponent<Renderer>()!);
            return part;
        }

        // The body: a low hull with a bonnet and boot, sills and wheel arches in trim.
        // The hull dents (its collider with it); the hood and front doors come off (CarDamageParts).
        CollidersContainer colliders = root.AddComponent<CollidersContainer>();
        CarDamageParts.Hull(runtime, model.Transform, paint, renderers, colliders, root.Layer);
        if (!pickup) Part("Boot", Mesh.CreateBox(new Vector3(1.72f, 0.12f, 0.9f)), paint, new Vector3(0f, 0.92f, -1.7f));
        Part("Left Sill", Mesh.CreateBox(new Vector3(0.05f, 0.12f, 2.2f)), dark, new Vector3(-0.91f, 0.42f, 0f));
        Part("Right Sill", Mesh.CreateBox(new Vector3(0.05f, 0.12f, 2.2f)), dark, new Vector3(0.91f, 0.42f, 0f));
        foreach (float x in (float[])[-0.905f, 0.905f])
            foreach (float z in (float[])[1.35f, -1.35f])
                Part("Arch", Mesh.CreateCylinder(0.42f, 0.04f, 20), dark, new Vector3(x, 0.45f, z), Quaternion.Euler(0f, 0f, 90f));

        if (pickup)
        {
            // A short cab: roof, pillars and the upright back window, then the load bed with its sides and tailgate.
            Part("Roof", Mesh.CreateBox(new Vector3(1.56f, 0.07f, 1.2f)), paint, new Vector3(0f, 1.5f, 0.05f));
            foreach (float x in (float[])[-0.76f, 0.76f])
            {
                Part("A Pillar", Mesh.CreateBox(new Vector3(0.07f, 0.66f, 0.08f)), paint, new Vector3(x, 1.2f, 0.78f), Quaternion.Euler(-35f, 0f, 0f));
                Part("B Pillar", Mesh.CreateBox(new Vector3(0.07f, 0.6f, 0.1f)), paint, new Vector3(x, 1.2f, -0.55f));
                Part("Side Window", Mesh.CreateBox(new Vector3(0.02f, 0.5f, 1.1f)), glass, new Vector3(x, 1.13f, 0.1f));
                Part("Bed Side", Mesh.CreateBox(new Vector3(0.08f, 0.36f, 1.6f)), paint, new Vector3(x * 1.155f, 1.1f, -1.42f));
            }
            Part("Back Window", Mesh.CreateBox(new Vector3(1.5f, 0.5f, 0.02f)), glass, new Vector3(0f, 1.2f, -0.6f));
            Part("Cab Back", Mesh.CreateBox(new Vector3(1.72f, 0.3f, 0.08f)), paint, new Vector3(0f, 1.06f, -0.64f));
            // The floor stands a centimetre proud of the hull's top, its ends and edges tucked into the cab back,
            // tailgate and sides: faces of two colours laid in one plane flicker in stripes close up.
            Part("Bed Floor", Mesh.CreateBox(new Vector3(1.7f, 0.03f, 1.54f)), dark, new Vector3(0f, 0.945f, -1.42f));
            Part("Tailgate", Mesh.CreateBox(new Vector3(1.8f, 0.36f, 0.08f)), paint, new Vector3(0f, 1.1f, -2.2f));
        }
        else
        {
            // The cabin: roof on pillars, windows all round.
            Part("Roof", Mesh.CreateBox(new Vector3(1.56f, 0.07f, 1.9f)), paint, new Vector3(0f, 1.5f, -0.3f));
            foreach (float x in (float[])[-0.76f, 0.76f])
            {
                Part("A Pillar", Mesh.CreateBox(new Vector3(0.07f, 0.66f, 0.08f)), paint, new Vector3(x, 1.2f, 0.78f), Quaternion.Euler(-35f, 0f, 0f));
                Part("B Pillar", Mesh.CreateBox(new Vector3(0.07f, 0.62f, 0.1f)), paint, new Vector3(x, 1.18f, -0.2f));
                Part("C Pillar", Mesh.CreateBox(new Vector3(0.07f, 0.66f, 0.1f)), paint, new Vector3(x, 1.2f, -1.3f), Quaternion.Euler(30f, 0f, 0f));
                Part("Front Side Window", Mesh.CreateBox(new Vector3(0.02f, 0.5f, 0.9f)), glass, new Vector3(x, 1.13f, 0.26f));
                Part("Rear Side Window", Mesh.CreateBox(new Vector3(0.02f, 0.5f, 1.0f)), glass, new Vector3(x, 1.13f, -0.72f));
            }
            Part("Rear Window", Mesh.CreateBox(new Vector3(1.5f, 0.02f, 0.76f)), glass, new Vector3(0f, 1.2f, -1.34f), Quaternion.Euler(60f, 0f, 0f));
            Part("Passenger Seat Back", Mesh.CreateBox(new Vector3(0.5f, 0.75f, 0.1f)), seatCloth, new Vector3(0.4f, 0.92f, -0.62f), Quaternion.Euler(-10f, 0f, 0f));
        }
        GameObject windscreen = Part("Windscreen", Mesh.CreateBox(new Vector3(1.5f, 0.02f, 0.82f)), glass, new Vector3(0f, 1.2f, 0.82f), Quaternion.Euler(-55f, 0f, 0f));
        Part("Driver Seat", Mesh.CreateBox(new Vector3(0.5f, 0.12f, 0.5f)), seatCloth, new Vector3(-0.4f, 0.5f, -0.3f));
        Part("Driver Seat Back", Mesh.CreateBox(new Vector3(0.5f, 0.75f, 0.1f)), seatCloth, new Vector3(-0.4f, 0.92f, -0.62f), Quaternion.Euler(-10f, 0f, 0f));
        Part("Passenger Seat", Mesh.CreateBox(new Vector3(0.5f, 0.12f, 0.5f)), seatCloth, new Vector3(0.4f, 0.5f, -0.3f));
        if (pickup) Part("Passenger Seat Back", Mesh.CreateBox(new Vector3(0.5f, 0.75f, 0.1f)), seatCloth, new Vector3(0.4f, 0.92f, -0.55f), Quaternion.Euler(-5f, 0f, 0f));
        Part("Dashboard", Mesh.CreateBox(new Vector3(1.5f, 0.2f, 0.3f)), dark, new Vector3(0f, 0.93f, 0.62f));
        Vector3 wheelCentre = new(-0.4f, 0.96f, 0.36f);
        Quaternion wheelTilt = Quaternion.Euler(-62f, 0f, 0f);
        Part("Steering Wheel", Mesh.CreateCylinder(0.19f, 0.03f, 20), dark, wheelCentre, wheelTilt);
        Part("Steering Column", Mesh.CreateCylinder(0.03f, 0.3f, 8), dark, wheelCentre + new Vector3(0f, -0.06f, 0.14f), wheelTilt);

        // Lights front and back, a grille and the bumpers (the front one comes off when it is hit hard enough).
        foreach (float x in (float[])[-0.62f, 0.62f])
        {
            Part("Headlight", Mesh.CreateBox(new Vector3(0.36f, 0.14f, 0.04f)), headlight, new Vector3(x, 0.75f, 2.2f));
            Part("Taillight", Mesh.CreateBox(new Vector3(0.34f, 0.14f, 0.04f)), taillight, new Vector3(x, 0.76f, -2.2f));
        }
        Part("Grille", Mesh.CreateBox(new Vector3(0.7f, 0.16f, 0.03f)), dark, new Vector3(0f, 0.72f, 2.205f));
        Part("Number Plate", Mesh.CreateBox(new Vector3(0.5f, 0.12f, 0.02f)), Material.CreateOpaque(new Color(0.95f, 0.93f, 0.85f), "Car Plate"), new Vector3(0f, 0.62f, -2.21f));
        GameObject frontBumper = runtime.CreateObject("Front Bumper", root.Transform);
        frontBumper.Layer = root.Layer;
        frontBumper.Transform.LocalPosition = new Vector3(0f, 0.48f, 2.27f);
        Part("Front Bumper Bar", Mesh.CreateBox(new Vector3(1.84f, 0.2f, 0.16f)), chrome, Vector3.Zero, parent: frontBumper.Transform);
        Part("Rear Bumper", Mesh.CreateBox(new Vector3(1.84f, 0.2f, 0.16f)), chrome, new Vector3(0f, 0.48f, -2.27f));

        // Colliders: the cabin and the bumper.
        Collider Box(string name, Vector3 centre, Vector3 size, Transform? parent = null)
        {
            GameObject go = runtime.CreateObject(name, parent ?? root.Transform);
            go.Layer = root.Layer;
            go.Transform.LocalPosition = parent is null ? centre : Vector3.Zero;
            BoxCollider box = go.AddComponent<BoxCollider>();
            box.Size = size;
            colliders.SolidList.Add(box);
            return box;
        }
        if (pickup)
        {
            Box("Cabin Collider", new Vector3(0f, 1.2f, 0.05f), new Vector3(1.56f, 0.6f, 1.35f));
            Box("Left Bed Collider", new Vector3(-0.88f, 1.1f, -1.42f), new Vector3(0.08f, 0.36f, 1.6f));
            Box("Right Bed Collider", new Vector3(0.88f, 1.1f, -1.42f), new Vector3(0.08f, 0.36f, 1.6f));
            Box("Tailgate Collider", new Vector3(0f, 1.1f, -2.2f), new Vector3(1.8f, 0.36f, 0.08f));
        }
        else Box("Cabin Collider", new Vector3(0f, 1.2f, -0.3f), new Vector3(1.56f, 0.6f, 2.1f));
        Box("Bumper Collider", Vector3.Zero, new Vector3(1.84f, 0.2f, 0.16f), frontBumper.Transform);
        colliders.Bounds = new Bounds(new Vector3(0f, 0.78f, 0f), new Vector3(1.9f, 1.56f, 4.6f));

        // Four wheels: a collider each, and a model of tyre, rim and hub the driving model turns.
        Mesh tyre = Mesh.CreateCylinder(WheelRadius, 0.24f, 28);
        Mesh rim = Mesh.CreateCylinder(WheelRadius * 0.62f, 0.26f, 20);
        Mesh spoke = Mesh.CreateBox(new Vector3(0.27f, 0.04f, WheelRadius * 1.1f));
        Quaternion axle = Quaternion.Euler(0f, 0f, 90f);
        var wheels = new Wheel[4];
        (string Name, float X, float Z, bool Front)[] corners = [("Front Left", -0.8f, 1.35f, true), ("Front Right", 0.8f, 1.35f, true), ("Rear Left", -0.8f, -1.35f, false), ("Rear Right", 0.8f, -1.35f, false)];
        for (int i = 0; i < corners.Length; i++)
        {
            (string name, float x, float z, bool front) = corners[i];
            GameObject holder = runtime.CreateObject(name + " Wheel Collider", root.Transform);
            holder.Transform.LocalPosition = new Vector3(x, 0f, z);
            WheelCollider collider = holder.AddComponent<WheelCollider>();
            collider.Radius = WheelRadius;
            collider.Mass = 18f;
            collider.SuspensionDistance = 0.22f;
            collider.Center = new Vector3(0f, WheelRadius + 0.15f, 0f);
            collider.SuspensionSpring = new JointSpring { Spring = 45000f, Damper = 6000f, TargetPosition = 0.5f };
            GameObject wheelModel = runtime.CreateObject(name + " Wheel", model.Transform);
            wheelModel.Transform.LocalPosition = new Vector3(x, WheelRadius, z);
            Part("Tyre", tyre, rubber, Vector3.Zero, axle, wheelModel.Transform);
            Part("Rim", rim, chrome, Vector3.Zero, axle, wheelModel.Transform);
            Part("Hub", spoke, dark, Vector3.Zero, null, wheelModel.Transform);
            wheels[i] = new Wheel { WheelCollider = collider, WheelTransform = wheelModel.Transform, Steer = front, Drive = !front, Brake = true, Handbrake = !front };
        }

        VehicleController controller = root.AddComponent<VehicleController>();
        controller.Wheels = wheels;
        controller.CenterOfMassHeightOffset = 0.05f;

        // Damage: the windscreen cracks and shatters, the bumper falls off, the core wrecks the car.
        DamageableGlass screen = windscreen.AddComponent<DamageableGlass>();
        screen.Health = 60f;
        screen._glassRenderer = windscreen.GetComponent<MeshRenderer>();
        windscreen.Layer = root.Layer;
        BoxCollider pane = windscreen.AddComponent<BoxCollider>();
        pane.Size = new Vector3(1.5f, 0.02f, 0.82f);
        screen._meshCollider = pane;
        screen._glassSource = windscreen.AddComponent<AudioSource>();
        screen._damageStates = [new DamageState { Materials = [cracked] }, new DamageState { Materials = [cracked] }, new DamageState { Materials = [cracked] }];
        PhysicalBumper bumper = frontBumper.AddComponent<PhysicalBumper>();
        bumper.Health = 80f;
        bumper._detachSource = frontBumper.AddComponent<AudioSource>();
        DamageableCore core = root.AddComponent<DamageableCore>();
        core.Health = 1000f;
        core._damageableObjects = [screen];
        core._physicalBumpers = [bumper];
        core._explosionSource = root.AddComponent<AudioSource>();
        Transform hood = CarDamageParts.Add(root, model.Transform, paint, renderers, colliders, wheels, core, pickup);

        // The seat: the driver's body hangs on the seat, hips on the cushion, hands on the wheel, feet on the pedals.
        Transform seat = runtime.CreateObject("Seat Set-up", root.Transform).Transform;
        Transform Point(string name, Vector3 local, Quaternion? rotation = null)
        {
            Transform t = runtime.CreateObject(name, seat).Transform;
            t.SetLocalPositionAndRotation(local, rotation ?? Quaternion.Identity);
            return t;
        }
        Quaternion grip = wheelTilt * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var data = new DriverData
        {
            Parent = Point("Driver", new Vector3(-0.4f, -0.08f, -0.25f)),
            BodyIK = Point("Hips", new Vector3(-0.4f, 0.56f, -0.32f)),
            LeftHandIK = Point("Left Hand", wheelCentre + new Vector3(-0.17f, 0.02f, 0f), grip),
            RightHandIK = Point("Right Hand", wheelCentre + new Vector3(0.17f, 0.02f, 0f), grip),
            LeftHandBendIK = Point("Left Elbow", new Vector3(-0.75f, 0.9f, -0.1f)),
            RightHandBendIK = Point("Right Elbow", new Vector3(-0.05f, 0.9f, -0.1f)),
            LeftFootIK = Point("Left Foot", new Vector3(-0.5f, 0.4f, 0.72f)),
            RightFootIK = Point("Right Foot", new Vector3(-0.3f, 0.4f, 0.72f)),
            KnockOutDirection = Point("Knock Out", new Vector3(-0.4f, 1.2f, 0.9f), Quaternion.Euler(-20f, 0f, 0f)),
        };

        Vehicle vehicle = root.AddComponent<Vehicle>();
        vehicle._vehicleController = controller;
        vehicle._damageableCore = core;
        vehicle._driverOutPosition = Point("Exit", ExitPointLocal);
        vehicle.DriverData = data;
        vehicle.ForwardGlass = screen;
        vehicle.TargetRoot = root.Transform;
        vehicle.TargetAimRoot = Point("Aim", new Vector3(0f, 1f, 0f));
        vehicle.TPPSetup = new ObserveSetup { Root = root.Transform, Offset = new Vector3(0f, 2.4f, -6.8f), Duration = 0.4f, FolowTargetRotation = true, FolowTargetRotationSpeed = 3f };
        vehicle.FPPSetup = new ObserveSetup { ObserveMode = ObserveMode.FPP, Root = Point("View", new Vector3(-0.4f, 1.3f, 0.08f)), Duration = 0.25f, FolowTargetRotation = true, FolowTargetRotationSpeed = 10f };

        VehicleRandomInput random = root.AddComponent<VehicleRandomInput>();
        random.Enabled = false;
        core._randomInput = random;
        root.AddComponent<CarExplodeTaskCounter>()._damageable = core;

        InteractableObject thing = root.AddComponent<InteractableObject>();
        thing.Interactives = [vehicle];
        if (police)
        {
            // Black bonnet, boot and doors' lower half over the white body, and the light bar.
            Material black = Material.CreateOpaque(new Color(0.06f, 0.06f, 0.07f), "Police Black");
            Part("Bonnet Black", Mesh.CreateBox(new Vector3(1.74f, 0.02f, 1.28f)), black, new Vector3(0f, 0.05f, 0f), parent: hood);
            Part("Left Door Stripe", Mesh.CreateBox(new Vector3(0.02f, 0.22f, 2.2f)), black, new Vector3(-0.905f, 0.55f, -0.2f));
            Part("Right Door Stripe", Mesh.CreateBox(new Vector3(0.02f, 0.22f, 2.2f)), black, new Vector3(0.905f, 0.55f, -0.2f));
            GameObject bar = runtime.CreateObject("Light Bar", root.Transform);
            bar.Layer = root.Layer;
            bar.Transform.LocalPosition = new Vector3(0f, 1.6f, -0.2f);
            Material barOff = Material.CreateOpaque(new Color(0.3f, 0.3f, 0.32f), "Siren Off");
            Material barOn = Material.CreateUnlit(new Color(0.95f, 0.95f, 1f), "Siren On");
            GameObject barBody = Part("Light Bar Body", Mesh.CreateBox(new Vector3(1.1f, 0.1f, 0.26f)), barOff, Vector3.Zero, parent: bar.Transform);
            Siren siren = bar.AddComponent<Siren>();
            siren.Health = 40f;
            siren._sirenRenderer = barBody.GetComponent<MeshRenderer>();
            siren._enabledMaterial = barOn;
            siren._disabledMaterial = barOff;
            GameObject lights = runtime.CreateObject("Siren Lights", bar.Transform);
            SceneKit.Shape(runtime, "Red Light", Mesh.CreateBox(new Vector3(0.4f, 0.13f, 0.28f)), Material.CreateUnlit(new Color(1f, 0.1f, 0.08f), "Siren Red"), Vector3.Zero, Quaternion.Identity, lights.Transform).Transform.LocalPosition = new Vector3(-0.33f, 0.02f, 0f);
            SceneKit.Shape(runtime, "Blue Light", Mesh.CreateBox(new Vector3(0.4f, 0.13f, 0.28f)), Material.CreateUnlit(new Color(0.1f, 0.3f, 1f), "Siren Blue"), Vector3.Zero, Quaternion.Identity, lights.Transform).Transform.LocalPosition = new Vector3(0.33f, 0.02f, 0f);
            siren.SirenObjects.Add(lights);
            Box("Light Bar Collider", Vector3.Zero, new Vector3(1.1f, 0.1f, 0.26f), bar.Transform);
            siren._sirenSource = bar.AddComponent<AudioSource>();
            siren._sirenSource.Loop = true;
            siren._detachSource = siren._sirenSource;
            thing.Interactives = [vehicle, siren];
            root.AddComponent<PoliceCarSirenCounter>()._siren = siren;
            core._damageableObjects = [screen, siren];
        }
        thing.CollidersContainers = [colliders];
        thing.MeshRenderersContainers = [renderers];
        thing.Rigidbodies = [body];
        CarDoorTemplate.AddDriverDoor(root, body, paint, dark, thing, core);
    }
}
