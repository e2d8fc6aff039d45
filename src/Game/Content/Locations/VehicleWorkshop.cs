using System.Numerics;
using Tarnwick.Boot.Installers;
using Tarnwick.Content.Connections;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Utilities;
using Tarnwick.VehicleBuilding;

namespace Tarnwick.Content.Locations;

// The vehicle workshop: a bright hangar with a smooth concrete floor, a yellow-and-black build pad in the middle,
// workbenches and racks along the walls, and the builder's view looking down onto the pad from behind it.
internal static class VehicleWorkshop
{
    public const float FloorSize = 80f;
    /// <summary>
    /// The slab and its striped border are computed from this, but the builder, post, crate and
    /// lamp positions are fixed and must be checked when it changes.
    /// </summary>
    public const float PadSize = 8f;

    public static readonly Vector3 BuilderPosition = new(0f, 3.4f, -6.5f);
    // The view opens on the pad in front of the craft: the part in hand waits on the bare pad, not inside the
    // craft (where it would show red and mark the whole craft as in its way), and the craft stands in full view.
    public static readonly Vector3 BuilderLooksAt = new(0f, 0f, -2.5f);
    public static readonly Vector3 TiePostPosition = new(-5.4f, 0f, -1.2f);
    public static readonly Vector3[] CratePositions = [new(-5.4f, 0.5f, 0.6f), new(-5.4f, 0.5f, 2.2f)];

    public static void Build(EngineRuntime runtime)
    {
        GameObject contextObject = runtime.CreateObject("SceneContext");
        SceneContext context = contextObject.AddComponent<SceneContext>();

        runtime.Rendering.AmbientColor = new Color(0.5f, 0.5f, 0.54f);
        GameObject sun = runtime.CreateObject("Skylight");
        sun.Transform.Rotation = Quaternion.Euler(58f, 25f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.9f);
        light.Intensity = 1.1f;
        light.Shadows = true;
        light.ShadowDistance = 40f;

        BuildFloor(runtime);
        BuildHall(runtime);
        BuildWeldingCorner(runtime);
        runtime.CreateObject(nameof(VehicleBuildingStartEventSender)).AddComponent<VehicleBuildingStartEventSender>();

        GameObject builder = runtime.CreateObject(VehicleBuildingInstaller.BuilderPosition);
        // A view matrix maps world to camera, so its inverse holds the camera's placement in the
        // world. The two points must differ and must not lie on one vertical line, or the look
        // direction has no usable right vector. Here the view drops 3.1 over 6.5, about 25 degrees
        // down.
        Matrix4x4 look = Matrix4x4.CreateLookAt(BuilderPosition, BuilderLooksAt, Vector3.UnitY);
        Matrix4x4.Invert(look, out Matrix4x4 world);
        // The view matrix looks down −Z; the scene's forward is +Z, so turn it round.
        Quaternion facing = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(world) * Quaternion.Euler(0f, 180f, 0f));
        builder.Transform.SetPositionAndRotation(BuilderPosition, facing);

        runtime.CreateObject(UIVehicleBuildingWindow.VehiclesRootName);

        SceneRootsProvider roots = runtime.CreateObject("SceneRoots").AddComponent<SceneRootsProvider>();
        // The spawn point is the builder's own transform, here and in the player installer below,
        // so it follows BuilderPosition and carries the downward tilt.
        roots.PlayerSpawnPoint = builder.Transform;
        roots.EntitiesRoot = runtime.CreateObject("Entities").Transform;
        SceneRootsInstaller rootsInstaller = contextObject.AddComponent<SceneRootsInstaller>();
        rootsInstaller._sceneRootsProvider = roots;
        VehicleBuildingInstaller player = contextObject.AddComponent<VehicleBuildingInstaller>();
        player._spawnPoint = builder.Transform;
        player._sandboxControllerTemplate = VehicleBuildingInstaller.VehicleBuildingControllerTemplate;
        // The installers are components on the context's own object, and the two with fields to
        // fill are filled before they are handed over.
        context.AddInstaller(contextObject.AddComponent<LocationDataInstaller>())
            .AddInstaller(rootsInstaller)
            .AddInstaller(contextObject.AddComponent<SandboxControllerInstaller>())
            .AddInstaller(player);
        GameplayTaskCounters.Build(runtime, TaskID.GoToWork);
    }

    // Pale concrete slabs, and the pad: a darker square with a hazard-striped border.
    private static void BuildFloor(EngineRuntime runtime)
    {
        GameObject ground = runtime.CreateObject("Floor");
        ground.Layer = LayerUtility.FloorLayer;
        ground.Transform.Position = new Vector3(0f, -1f, 0f);
        // Two units thick and centred at y = -1, so its top face is at y = 0, level with the
        // visible concrete plane, which is a separate object.
        ground.AddComponent<BoxCollider>().Size = new Vector3(FloorSize, 2f, FloorSize);
        // One cell per 4 units of floor: 80 / 4 = 20 along each side.
        int cells = (int)(FloorSize / 4f);
        Texture2D slabs = Texture2D.CreateChecker(cells * 4, cells, new Color32(150, 150, 146), new Color32(140, 140, 137), "Workshop Slabs");
        slabs.Filter = TextureFilter.Point;
        Shape(runtime, "Concrete", Mesh.CreatePlane(FloorSize, FloorSize, 20), new Material("Workshop Concrete") { MainTexture = slabs }, new Vector3(0f, 0f, 0f), Vector3.One);

        Material pad = Material.CreateOpaque(new Color(0.3f, 0.32f, 0.35f), "Build Pad");
        Material yellow = Material.CreateOpaque(new Color(0.95f, 0.75f, 0.1f), "Hazard Yellow");
        Material black = Material.CreateOpaque(new Color(0.08f, 0.08f, 0.09f), "Hazard Black");
        Shape(runtime, "Build Pad", Mesh.CreateBox(), pad, new Vector3(0f, 0.003f, 0f), new Vector3(PadSize, 0.006f, PadSize));
        Mesh stripe = Mesh.CreateBox();
        int stripes = 16;
        // The extra 0.5 lets each row run 0.25 past the pad at both ends and so reach round the
        // corners: 8.5 / 16 = 0.53125 per stripe.
        float step = (PadSize + 0.5f) / stripes;
        for (int side = 0; side < 4; side++)
        {
            Quaternion turn = Quaternion.Euler(0f, side * 90f, 0f);
            for (int i = 0; i < stripes; i++)
            {
                // Laid out for the +Z side, then turned about the origin for the others. Stripe
                // centres run from -4.25 + 0.266 = -3.984 to 3.984. The stripe spans y 0.005 to
                // 0.011, so its top stands above the pad's top at 0.006.
                Vector3 local = new(-PadSize / 2f - 0.25f + step * (i + 0.5f), 0.008f, PadSize / 2f + 0.12f);
                GameObject s = Shape(runtime, "Hazard Stripe", stripe, i % 2 == 0 ? yellow : black, Vector3.Transform(local, turn), new Vector3(step, 0.006f, 0.25f));
                s.Transform.Rotation = turn;
            }
        }
    }

    // Walls with a band of high windows, a workbench with tools, parts racks and hanging lamps.
    private static void BuildHall(EngineRuntime runtime)
    {
        Material wall = Material.CreateOpaque(new Color(0.72f, 0.74f, 0.78f), "Hall Wall");
        Material trim = Material.CreateOpaque(new Color(0.22f, 0.36f, 0.55f), "Hall Trim");
        Material glass = Material.CreateUnlit(new Color(0.78f, 0.88f, 0.98f), "Hall Window");
        Material wood = Material.CreateOpaque(new Color(0.55f, 0.38f, 0.22f), "Bench Top");
        Material steel = Material.CreateOpaque(new Color(0.25f, 0.27f, 0.3f), "Rack Steel");
        Material red = Material.CreateOpaque(new Color(0.75f, 0.16f, 0.12f), "Tool Chest");
        Material lamp = Material.CreateUnlit(new Color(1f, 0.97f, 0.85f), "Lamp");
        // Half the hall's inner span, measured to the wall centres. The walls, trim and windows
        // follow it; the bench, chest and racks do not, and the lamp cords assume the height of 7.
        const float half = 14f, height = 7f;
        (Vector3 Position, Vector3 Size)[] walls =
        [
            (new(0f, height / 2f, half), new(half * 2f, height, 0.4f)),
            (new(-half, height / 2f, 0f), new(0.4f, height, half * 2f)),
            (new(half, height / 2f, 0f), new(0.4f, height, half * 2f)),
            (new(0f, height / 2f, -half), new(half * 2f, height, 0.4f)),
        ];
        foreach ((Vector3 at, Vector3 size) in walls)
        {
            GameObject w = Shape(runtime, "Wall", Mesh.CreateBox(), wall, at, size);
            w.Layer = LayerUtility.WallLayer;
            // Shape has already put the wall's size into LocalScale, so the collider stays a unit
            // cube; giving it the size as well would apply the scale twice.
            w.AddComponent<BoxCollider>().Size = Vector3.One;
            bool alongX = size.X > size.Z;
            // Points from the wall towards the middle of the hall: the wall at z = 14 gives (0, 0,
            // -1). The wall's inner face is 0.2 from its centre, so an offset of 0.22 leaves the
            // trim and panes showing on the inside.
            Vector3 inward = alongX ? new Vector3(0f, 0f, -MathF.Sign(at.Z)) : new Vector3(-MathF.Sign(at.X), 0f, 0f);
            Vector3 band = alongX ? new Vector3(size.X, 0.5f, 0.1f) : new Vector3(0.1f, 0.5f, size.Z);
            Shape(runtime, "Wall Trim", Mesh.CreateBox(), trim, new Vector3(at.X, 1.0f, at.Z) + inward * 0.22f, band);
            Vector3 pane = alongX ? new Vector3(2.4f, 1.3f, 0.05f) : new Vector3(0.05f, 1.3f, 2.4f);
            // Five panes centred at -10, -5, 0, 5 and 10 along the wall; the outermost edge is at
            // 11.2, short of the corner at 14.
            for (int i = -2; i <= 2; i++)
            {
                Vector3 offset = alongX ? new Vector3(i * 5f, 0f, 0f) : new Vector3(0f, 0f, i * 5f);
                Shape(runtime, "Window", Mesh.CreateBox(), glass, new Vector3(at.X, 5.2f, at.Z) + inward * 0.22f + offset, pane);
            }
        }

        // A long workbench with a red tool chest against the back wall.
        Vector3 bench = new(-6f, 0f, 12.6f);
        Shape(runtime, "Bench Top", Mesh.CreateBox(), wood, bench + new Vector3(0f, 0.9f, 0f), new Vector3(5f, 0.08f, 1.2f));
        // i < 2 picks the left or right end and i % 2 the front or back, giving all four corners.
        // Legs reach from 0 to 0.86, where the underside of the top begins.
        for (int i = 0; i < 4; i++)
            Shape(runtime, "Bench Leg", Mesh.CreateBox(), steel, bench + new Vector3(i < 2 ? -2.3f : 2.3f, 0.43f, i % 2 == 0 ? -0.5f : 0.5f), new Vector3(0.08f, 0.86f, 0.08f));
        Shape(runtime, "Vice", Mesh.CreateBox(), steel, bench + new Vector3(-1.8f, 1.05f, 0f), new Vector3(0.25f, 0.22f, 0.3f));
        Shape(runtime, "Tool Chest", Mesh.CreateBox(), red, new Vector3(-1.6f, 0.6f, 12.9f), new Vector3(1.4f, 1.2f, 0.7f));
        // Heights 0.25, 0.52, 0.79 and 1.06, on a chest 1.2 high whose front face is at z = 12.55.
        for (int i = 0; i < 4; i++)
            Shape(runtime, "Drawer Pull", Mesh.CreateBox(), steel, new Vector3(-1.6f, 0.25f + i * 0.27f, 12.53f), new Vector3(0.6f, 0.03f, 0.03f));

        // Racks of spare wheels and frame plates along the right wall.
        Material tyre = Material.CreateOpaque(new Color(0.1f, 0.1f, 0.11f), "Rack Tyre");
        Material plate = Material.CreateOpaque(new Color(0.3f, 0.45f, 0.62f), "Rack Plate");
        for (int r = 0; r < 2; r++)
        {
            // Racks centred at z = 4 and 8.5: with posts 1.6 either side, the first ends at 5.6
            // and the second starts at 6.9.
            float z = 4f + r * 4.5f;
            Shape(runtime, "Rack Post", Mesh.CreateBox(), steel, new Vector3(12.8f, 1.5f, z - 1.6f), new Vector3(0.1f, 3f, 0.1f));
            Shape(runtime, "Rack Post", Mesh.CreateBox(), steel, new Vector3(12.8f, 1.5f, z + 1.6f), new Vector3(0.1f, 3f, 0.1f));
            for (int s = 0; s < 3; s++)
            {
                float y = 0.4f + s * 1.1f;
                Shape(runtime, "Rack Shelf", Mesh.CreateBox(), steel, new Vector3(12.8f, y, z), new Vector3(1f, 0.05f, 3.3f));
                for (int k = 0; k < 3; k++)
                {
                    // The first rack holds tyres, the second stacks of plates. The quarter turn
                    // about Z lays the cylinder's axis along X, so each tyre stands on its tread;
                    // plates rise 0.09 apart and are 0.08 thick, which keeps a thin gap.
                    if (r == 0) Shape(runtime, "Spare Tyre", Mesh.CreateCylinder(0.35f, 0.22f, 20), tyre, new Vector3(12.8f, y + 0.36f, z - 1f + k * 1f), Vector3.One).Transform.Rotation = Quaternion.Euler(0f, 0f, 90f);
                    else Shape(runtime, "Spare Plate", Mesh.CreateBox(), plate, new Vector3(12.8f, y + 0.06f + k * 0.09f, z), new Vector3(0.9f, 0.08f, 0.9f));
                }
            }
        }

        // Hanging lamps over the pad.
        for (int i = 0; i < 4; i++)
        {
            // The four corners of a 7 by 7 square. The cord is 1.4 long and centred 0.7 above the
            // shade, so it ends at y = 7, level with the wall tops.
            Vector3 at = new(i % 2 == 0 ? -3.5f : 3.5f, 5.6f, i < 2 ? -3.5f : 3.5f);
            Shape(runtime, "Lamp Cord", Mesh.CreateCylinder(0.01f, 1.4f, 6), steel, at + new Vector3(0f, 0.7f, 0f), Vector3.One);
            Shape(runtime, "Lamp Shade", Mesh.CreateCylinder(0.4f, 0.18f, 18), trim, at, Vector3.One);
            Shape(runtime, "Lamp Bulb", Mesh.CreateSphere(0.14f, 10, 8), lamp, at - new Vector3(0f, 0.12f, 0f), Vector3.One);
        }
    }

    // Left of the pad: a hitching post and two crates to try the connect tool on. They belong to the hall, not to a
    // craft, so a craft record leaves them out.
    private static void BuildWeldingCorner(EngineRuntime runtime)
    {
        runtime.Instantiate(TiePostTemplates.Post, TiePostPosition, Quaternion.Identity);
        for (int i = 0; i < CratePositions.Length; i++)
            runtime.Instantiate(PlacedPropTemplates.Crate, CratePositions[i], Quaternion.Euler(0f, i * 12f, 0f)).Name = "Workshop Crate";
    }

    /// <summary>
    /// Places an unrotated part and then scales it. Boxes from the parameterless CreateBox take
    /// their size from the scale, while meshes built to size pass Vector3.One. A caller that needs
    /// a turn sets Rotation on the returned object.
    /// </summary>
    private static GameObject Shape(EngineRuntime runtime, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        GameObject part = SceneKit.Shape(runtime, name, mesh, material, position, Quaternion.Identity);
        part.Transform.LocalScale = scale;
        return part;
    }
}
