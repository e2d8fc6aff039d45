using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Combat.Receivers;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.SceneComponents;
using Tarnwick.Utilities;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Helicopters;
using Tarnwick.Vehicles.Helicopters.Flight;

namespace Tarnwick.Content.Vehicles;

/// <summary>
/// The light helicopter: a round cabin with its tail boom on two skids, the pilot on the left seat, a two-blade
/// main rotor and a tail rotor (each of which a hit can tear off) and the flight model. The root stands on the
/// ground under the cabin, facing +Z.
/// </summary>
internal static class HelicopterTemplates
{
    public const string HelicopterAddress = "Entities/Vehicles/Helicopter";

    /// <summary>Body mass in kg.</summary>
    public const float Mass = 1100f;

    /// <summary>Where the pilot stands after getting out: beside the left door.</summary>
    public static readonly Vector3 ExitPointLocal = new(-1.9f, 0.1f, 0.4f);

    /// <summary>The main rotor's top speed in degrees a second: fast enough for its blur disc.</summary>
    public const float RotorDegreesPerSecond = 4000f;

    // Four rings of streaks, fainter to denser: the disc a spinning rotor leaves in the eye.
    private static readonly Texture2D[] BlurTextures = [.. Enumerable.Range(0, 4).Select(BlurTexture)];

    public static readonly ObjectTemplate Helicopter = new("Helicopter", Build);

    public static void Register(AssetCatalogue catalogue) => catalogue.Register(HelicopterAddress, Helicopter);

    private static void Build(GameObject root)
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.Drag = 0.45f;
        body.AngularDrag = 2.5f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;

        Material paint = Material.CreateOpaque(new Color(0.86f, 0.46f, 0.1f), "Helicopter Paint");
        Material dark = Material.CreateOpaque(new Color(0.12f, 0.12f, 0.13f), "Helicopter Trim");
        Material glass = Material.CreateTransparent(new Color(0.5f, 0.7f, 0.85f, 0.4f), "Helicopter Glass");
        Material steel = Material.CreateOpaque(new Color(0.62f, 0.64f, 0.66f), "Helicopter Steel");
        Material seatCloth = Material.CreateOpaque(new Color(0.2f, 0.2f, 0.22f), "Helicopter Seat");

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

        // The cabin: a round shell with a glazed nose, the tail boom with its fin and stabiliser, two skids.
        Part("Cabin", Mesh.CreateSphere(0.5f, 28, 18), paint, new Vector3(0f, 1.35f, 0.1f), scale: new Vector3(1.7f, 1.5f, 2.7f));
        Part("Canopy", Mesh.CreateSphere(0.5f, 28, 18), glass, new Vector3(0f, 1.5f, 0.7f), scale: new Vector3(1.55f, 1.25f, 1.9f));
        Part("Boom", Mesh.CreateBox(new Vector3(0.32f, 0.34f, 3.6f)), paint, new Vector3(0f, 1.55f, -2.9f));
        Part("Fin", Mesh.CreateBox(new Vector3(0.08f, 1.0f, 0.6f)), paint, new Vector3(0f, 2.0f, -4.55f), Quaternion.Euler(-15f, 0f, 0f));
        Part("Stabiliser", Mesh.CreateBox(new Vector3(1.2f, 0.06f, 0.35f)), paint, new Vector3(0f, 1.55f, -4.1f));
        Part("Mast", Mesh.CreateCylinder(0.09f, 0.5f, 12), dark, new Vector3(0f, 2.6f, 0f));
        Part("Engine Cowl", Mesh.CreateBox(new Vector3(0.8f, 0.4f, 1.2f)), paint, new Vector3(0f, 2.42f, -0.4f));
        foreach (float x in (float[])[-0.95f, 0.95f])
        {
            Part("Skid", Mesh.CreateCylinder(0.06f, 3.2f, 10), steel, new Vector3(x, 0.06f, 0.1f), Quaternion.Euler(90f, 0f, 0f));
            foreach (float z in (float[])[0.9f, -0.7f])
                Part("Strut", Mesh.CreateCylinder(0.04f, 0.85f, 8), steel, new Vector3(x * 0.85f, 0.45f, z), Quaternion.Euler(0f, 0f, x < 0f ? -20f : 20f));
        }
        Part("Pilot Seat", Mesh.CreateBox(new Vector3(0.5f, 0.12f, 0.5f)), seatCloth, new Vector3(-0.35f, 0.82f, 0.35f));
        Part("Pilot Seat Back", Mesh.CreateBox(new Vector3(0.5f, 0.7f, 0.1f)), seatCloth, new Vector3(-0.35f, 1.2f, 0.05f), Quaternion.Euler(-10f, 0f, 0f));
        Part("Console", Mesh.CreateBox(new Vector3(1.0f, 0.3f, 0.25f)), dark, new Vector3(0f, 1.25f, 1.55f), Quaternion.Euler(-30f, 0f, 0f));
        Vector3 stickTop = new(-0.35f, 1.22f, 0.85f);
        Part("Cyclic Stick", Mesh.CreateCylinder(0.025f, 0.45f, 8), dark, stickTop + new Vector3(0f, -0.22f, 0f));

        // Colliders: the cabin, the boom and fin, the skids the helicopter stands on.
        CollidersContainer colliders = root.AddComponent<CollidersContainer>();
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
        Box("Cabin Collider", new Vector3(0f, 1.4f, 0.15f), new Vector3(1.7f, 1.7f, 3.2f));
        Box("Boom Collider", new Vector3(0f, 1.6f, -3.0f), new Vector3(0.34f, 0.5f, 3.4f));
        Box("Fin Collider", new Vector3(0f, 2.0f, -4.55f), new Vector3(0.1f, 1.0f, 0.6f));
        Box("Left Skid Collider", new Vector3(-0.95f, 0.06f, 0.1f), new Vector3(0.14f, 0.12f, 3.2f));
        Box("Right Skid Collider", new Vector3(0.95f, 0.06f, 0.1f), new Vector3(0.14f, 0.12f, 3.2f));
        colliders.Bounds = new Bounds(new Vector3(0f, 1.4f, -1.2f), new Vector3(8f, 2.9f, 9f));

        // The rotors, each on a hub the shots can hit.
        (HeliMainRotor main, DamageableRotor mainHealth) = MainRotor(root, Part, Box, dark, steel);
        (HeliTailRotor tail, DamageableRotor tailHealth) = TailRotor(root, Part, Box, dark, steel);
        mainHealth.Health = 160f;
        tailHealth.Health = 60f;

        // The flight model.
        KeyboardHeliInput keyboard = root.AddComponent<KeyboardHeliInput>();
        GamepadHeliInput gamepad = root.AddComponent<GamepadHeliInput>();
        InputController inputs = root.AddComponent<InputController>();
        inputs.PcController = keyboard;
        inputs.GamepadController = gamepad;
        root.AddComponent<HeliEngine>();
        HeliRotorController rotors = root.AddComponent<HeliRotorController>();
        rotors.RotationSpeed = RotorDegreesPerSecond;
        HelicopterCharacteristics characteristics = root.AddComponent<HelicopterCharacteristics>();
        // At full collective it lifts 1.5 times its weight; a full stick tilts it some 20 degrees.
        characteristics.MaxLiftForce = 0.5f;
        characteristics.CyclicForce = 2.2f;
        characteristics.CyclicForceMultiplier = 1500f;
        characteristics.AutoLevelForce = 6f;
        characteristics.Compensation = 0.06f;
        characteristics.TailForce = 1.6f;
        HeliController controller = root.AddComponent<HeliController>();
        controller.InputController = inputs;
        controller.RotorController = rotors;
        controller.HelicopterCharacteristics = characteristics;
        controller.COG = model.Transform;

        // The seat: the pilot's body sits on the left seat, a hand on the stick.
        Transform seat = runtime.CreateObject("Seat Set-up", root.Transform).Transform;
        Transform Point(string name, Vector3 local, Quaternion? rotation = null)
        {
            Transform t = runtime.CreateObject(name, seat).Transform;
            t.SetLocalPositionAndRotation(local, rotation ?? Quaternion.Identity);
            return t;
        }
        var data = new DriverData
        {
            Parent = Point("Driver", new Vector3(-0.35f, 0.24f, 0.4f)),
            BodyIK = Point("Hips", new Vector3(-0.35f, 0.88f, 0.33f)),
            LeftHandIK = Point("Left Hand", new Vector3(-0.62f, 1.05f, 0.7f)),
            RightHandIK = Point("Right Hand", stickTop, Quaternion.Euler(0f, 0f, 90f)),
            LeftHandBendIK = Point("Left Elbow", new Vector3(-0.75f, 1.1f, 0.4f)),
            RightHandBendIK = Point("Right Elbow", new Vector3(0.05f, 1.1f, 0.4f)),
            LeftFootIK = Point("Left Foot", new Vector3(-0.45f, 0.62f, 1.15f)),
            RightFootIK = Point("Right Foot", new Vector3(-0.25f, 0.62f, 1.15f)),
            KnockOutDirection = Point("Knock Out", new Vector3(-0.35f, 1.4f, 1.2f)),
        };

        AudioSource sound = root.AddComponent<AudioSource>();
        sound.Clip = AudioClip.Tone("Helicopter Engine", 55f, 0.5f, Waveform.Sawtooth, 0.3f, decay: 0f);
        sound.Loop = true;
        sound.Volume = 0.5f;

        Helicopter helicopter = root.AddComponent<Helicopter>();
        helicopter.Body = body;
        helicopter.DriverOutPosition = Point("Exit", ExitPointLocal);
        helicopter.MainRotorController = main;
        helicopter.SubRotorController = tail;
        helicopter.HelicopterSound = sound;
        helicopter.HeliInput = keyboard;
        helicopter.HelicopterController = controller;
        helicopter.DriverData = data;
        helicopter.TargetRoot = root.Transform;
        helicopter.TargetAimRoot = Point("Aim", new Vector3(0f, 1.4f, 0f));
        helicopter.TPPSetup = new ObserveSetup { Root = root.Transform, Offset = new Vector3(0f, 4.2f, -13f), Duration = 0.5f, FolowTargetRotation = true, FolowTargetRotationSpeed = 2.5f };
        helicopter.FPPSetup = new ObserveSetup { ObserveMode = ObserveMode.FPP, Root = Point("View", new Vector3(-0.35f, 1.75f, 0.6f)), Duration = 0.25f, FolowTargetRotation = true, FolowTargetRotationSpeed = 10f };

        InteractableObject thing = root.AddComponent<InteractableObject>();
        thing.Interactives = [helicopter];
        thing.CollidersContainers = [colliders];
        thing.MeshRenderersContainers = [renderers];
        thing.Rigidbodies = [body];
    }

    private delegate GameObject PartMaker(string name, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null, Transform? parent = null, Vector3? scale = null);

    private delegate Collider BoxMaker(string name, Vector3 centre, Vector3 size, Transform? parent = null);

    private static (HeliMainRotor, DamageableRotor) MainRotor(GameObject root, PartMaker part, BoxMaker box, Material dark, Material steel)
    {
        EngineRuntime runtime = root.Runtime;
        GameObject hub = runtime.CreateObject("Main Rotor", root.Transform);
        hub.Layer = root.Layer;
        hub.Transform.LocalPosition = new Vector3(0f, 2.9f, 0f);
        Transform spinner = runtime.CreateObject("Main Rotor Blades", hub.Transform).Transform;
        part("Main Rotor Hub", Mesh.CreateCylinder(0.22f, 0.16f, 14), dark, Vector3.Zero, parent: spinner);
        Transform left = runtime.CreateObject("Left Blade", spinner).Transform;
        Transform right = runtime.CreateObject("Right Blade", spinner).Transform;
        GameObject leftBlade = part("Blade", Mesh.CreateBox(new Vector3(3.9f, 0.04f, 0.28f)), dark, new Vector3(2.05f, 0f, 0f), parent: left);
        GameObject rightBlade = part("Blade", Mesh.CreateBox(new Vector3(3.9f, 0.04f, 0.28f)), dark, new Vector3(-2.05f, 0f, 0f), parent: right);
        Material blurMaterial = BlurMaterial("Main Rotor Blur");
        GameObject blur = part("Main Rotor Blur", Mesh.CreateCylinder(4.0f, 0.01f, 40), blurMaterial, new Vector3(0f, 0.01f, 0f), parent: spinner);
        GameObject blurUnder = part("Main Rotor Blur Under", Mesh.CreateCylinder(4.0f, 0.01f, 40), blurMaterial, new Vector3(0f, -0.01f, 0f), Quaternion.Euler(180f, 0f, 0f), spinner);
        blur.SetActive(false);
        blurUnder.SetActive(false);
        Collider hit = box("Main Rotor Collider", Vector3.Zero, new Vector3(0.9f, 0.3f, 0.9f), hub.Transform);

        HeliMainRotor rotor = hub.AddComponent<HeliMainRotor>();
        rotor.Spinner = spinner;
        rotor.LeftRotor = left;
        rotor.RightRotor = right;
        rotor.MaxPitch = 12f;
        rotor.Source = hub.AddComponent<AudioSource>();
        rotor.RotorDestroyClip = AudioClip.Noise("Rotor Torn Off", 0.6f, 31, 0.8f, decay: 5f);
        AddBlur(hub, blur, blurUnder, [leftBlade, rightBlade], blurMaterial);
        return (rotor, Health(hub, rotor, hit));
    }

    private static (HeliTailRotor, DamageableRotor) TailRotor(GameObject root, PartMaker part, BoxMaker box, Material dark, Material steel)
    {
        EngineRuntime runtime = root.Runtime;
        GameObject hub = runtime.CreateObject("Tail Rotor", root.Transform);
        hub.Layer = root.Layer;
        hub.Transform.LocalPosition = new Vector3(0.16f, 2.15f, -4.65f);
        Transform spinner = runtime.CreateObject("Tail Rotor Blades", hub.Transform).Transform;
        part("Tail Rotor Hub", Mesh.CreateCylinder(0.07f, 0.1f, 10), steel, Vector3.Zero, Quaternion.Euler(0f, 0f, 90f), spinner);
        Transform up = runtime.CreateObject("Upper Blade", spinner).Transform;
        Transform down = runtime.CreateObject("Lower Blade", spinner).Transform;
        GameObject upper = part("Blade", Mesh.CreateBox(new Vector3(0.03f, 0.62f, 0.12f)), dark, new Vector3(0.02f, 0.33f, 0f), parent: up);
        GameObject lower = part("Blade", Mesh.CreateBox(new Vector3(0.03f, 0.62f, 0.12f)), dark, new Vector3(0.02f, -0.33f, 0f), parent: down);
        Material blurMaterial = BlurMaterial("Tail Rotor Blur");
        GameObject blur = part("Tail Rotor Blur", Mesh.CreateCylinder(0.66f, 0.01f, 24), blurMaterial, new Vector3(0.03f, 0f, 0f), Quaternion.Euler(0f, 0f, 90f), spinner);
        GameObject blurInside = part("Tail Rotor Blur Inside", Mesh.CreateCylinder(0.66f, 0.01f, 24), blurMaterial, new Vector3(0.01f, 0f, 0f), Quaternion.Euler(0f, 0f, -90f), spinner);
        blur.SetActive(false);
        blurInside.SetActive(false);
        Collider hit = box("Tail Rotor Collider", Vector3.Zero, new Vector3(0.2f, 1.3f, 1.3f), hub.Transform);

        HeliTailRotor rotor = hub.AddComponent<HeliTailRotor>();
        rotor.Spinner = spinner;
        rotor.LeftRotor = up;
        rotor.RightRotor = down;
        rotor.MaxPitch = 20f;
        rotor.Source = hub.AddComponent<AudioSource>();
        rotor.RotorDestroyClip = AudioClip.Noise("Tail Rotor Torn Off", 0.4f, 37, 0.7f, decay: 6f);
        AddBlur(hub, blur, blurInside, [upper, lower], blurMaterial);
        return (rotor, Health(hub, rotor, hit));
    }

    // The hub's collider hears the hits; the rotor's health tears it off when they are enough.
    private static DamageableRotor Health(GameObject hub, BaseRotor rotor, Collider hit)
    {
        DamageableRotor health = hub.AddComponent<DamageableRotor>();
        health.Rotor = rotor;
        health.DamageSenders = [hit.GameObject.AddComponent<DamageSender>()];
        return health;
    }

    private static void AddBlur(GameObject hub, GameObject disc, GameObject underside, GameObject[] blades, Material material)
    {
        HeliRotorBlur blur = hub.AddComponent<HeliRotorBlur>();
        blur.BlurGeo = disc;
        blur.DoubleSideBlurGeo = underside;
        blur.BlurMat = material;
        blur.Blades = blades;
        blur.BlurTextures = BlurTextures;
        blur.MaxDPS = RotorDegreesPerSecond;
    }

    // Starts on the faintest disc, so that a picture of the helicopter at rest shows no solid disc.
    private static Material BlurMaterial(string name)
    {
        Material material = Material.CreateTransparent(new Color(1f, 1f, 1f, 1f), name);
        material.MainTexture = BlurTextures[0];
        return material;
    }

    private static Texture2D BlurTexture(int level)
    {
        const int size = 64;
        var texture = new Texture2D(size, size, new Color32(0, 0, 0, 0), $"Rotor Blur {level}");
        byte alpha = (byte)(40 + level * 30);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                if (r > 1f) continue;
                float streak = 0.6f + 0.4f * MathF.Sin(MathF.Atan2(v, u) * 2f);
                texture.SetPixel(x, y, new Color32(30, 30, 32, (byte)(alpha * streak * (0.4f + 0.6f * r))));
            }
        }
        return texture;
    }
}
