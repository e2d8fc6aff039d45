using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Windows;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Sensors;
using Tarnwick.Engine.UI;
using Image = Tarnwick.Engine.UI.Image;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;
using Tarnwick.Unlocks;
using Tarnwick.Utilities;

namespace Tarnwick.Content.Locations;

/// <summary>
/// What the locations sell in the world. Behind the meadow's spawn, to the right, a stand with the zombie and a
/// pack stand with two guns; to the left a pickup truck offered for three advertisements; straight behind, a gate
/// to Open Plain. Open Plain has a mystery stand to the left of its spawn and a gate back to the meadow behind it.
/// Each stand faces the spawn point.
/// </summary>
internal static class UnlockStands
{
    public const string ZombieUnlockId = "2c5be0a4d1f94e7f8a3b6c9d0e1f2a3b";
    public const string ShotgunUnlockId = "212f69f7a2f745c3951377307925e7d9";
    public const string SniperRifleUnlockId = "79783e03031442fc905759dc1e17810e";
    public const string PickupId = "3c9a7e21f5d64b08a1e47d2b9c60f3a5";
    public const string WeaponsPackName = "GUNS PACK";

    public static readonly Vector3 MeadowStandPosition = new(7f, 0f, -6f);
    public static readonly Vector3 MeadowPackPosition = new(11.5f, 0f, -7.5f);
    public static readonly Vector3 MeadowPickupPosition = new(-7f, 0f, -6f);
    public static readonly Vector3 MeadowPortalPosition = new(0f, 0f, -18f);
    public static readonly Vector3 PlainRandomStandPosition = new(-8f, 0f, -5f);
    public static readonly Vector3 PlainPortalPosition = new(8f, 0f, -9f);

    private const string GreenMeadowId = "f1536a1c302f48cab71975ee41b2dc39";
    private const string OpenPlainId = "5d0c7e2a9b3f4e18a6c1f27d84b9e360";

    private static readonly Vector3 SpawnPoint = Vector3.Zero;

    public static void BuildGreenMeadow(EngineRuntime runtime)
    {
        GameObject stands = runtime.CreateObject("Unlock Stands");
        Single(runtime, stands.Transform, ZombieUnlockId, MeadowStandPosition);
        Pack(runtime, stands.Transform, WeaponsPackName, [ShotgunUnlockId, SniperRifleUnlockId], MeadowPackPosition);
        runtime.Instantiate(CarPickup, MeadowPickupPosition, Quaternion.Euler(0f, 90f, 0f)).Transform.SetParent(stands.Transform, worldPositionStays: true);
        Portal(runtime, stands.Transform, OpenPlainId, MeadowPortalPosition, new Color(0.35f, 0.7f, 1f));
    }

    public static void BuildOpenPlain(EngineRuntime runtime)
    {
        GameObject stands = runtime.CreateObject("Unlock Stands");
        Random(runtime, stands.Transform, PlainRandomStandPosition);
        Portal(runtime, stands.Transform, GreenMeadowId, PlainPortalPosition, new Color(0.4f, 0.95f, 0.45f));
    }

    private static readonly Material Gold = Material.CreateOpaque(new Color(0.92f, 0.7f, 0.2f), "Stand Gold");
    private static readonly Material Dark = Material.CreateOpaque(new Color(0.16f, 0.16f, 0.2f), "Stand Dark");
    private static readonly Material Mystery = Material.CreateOpaque(new Color(0.45f, 0.2f, 0.7f), "Stand Mystery");
    private static readonly Material AdGreen = Material.CreateUnlit(new Color(0.3f, 0.85f, 0.35f), "Stand Ad Badge");
    private static readonly Material Glow = new("Stand Glow") { Lit = false, Blend = MaterialBlend.Transparent, Color = new Color(1f, 0.82f, 0.3f, 0.22f), DoubleSided = true };
    private static readonly Material IconBase = new("Stand Icon") { Lit = false, DoubleSided = true, Color = new Color(0.9f, 0.9f, 0.9f) };

    private static Quaternion FacingSpawn(Vector3 at)
    {
        Vector3 away = at - SpawnPoint;
        away.Y = 0f;
        // The icon quads face -Z: turning +Z away from the spawn shows them to it.
        return away.LengthSquared() < 1e-6f ? Quaternion.Identity : Quaternion.LookRotation(Vector3.Normalize(away), Vector3.UnitY);
    }

    private static GameObject Piece(EngineRuntime runtime, Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 localScale, Quaternion? localRotation = null)
    {
        GameObject part = runtime.CreateObject(name, parent);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        part.Transform.LocalScale = localScale;
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        part.AddComponent<MeshRenderer>().SharedMaterial = material;
        return part;
    }

    // A gold disc on the lawn under a faint column of light: the zone the body walks into.
    private static (GameObject Root, GameObject Look, TriggerSensor Sensor) Base(EngineRuntime runtime, Transform parent, string name, Vector3 at, float radius)
    {
        GameObject root = runtime.CreateObject(name, parent);
        root.Transform.SetPositionAndRotation(at, FacingSpawn(at));
        GameObject look = runtime.CreateObject("Look", root.Transform);
        Piece(runtime, look.Transform, "Pedestal", Mesh.CreateCylinder(0.5f, 1f, 32), Gold, new Vector3(0f, 0.06f, 0f), new Vector3(radius * 2f, 0.12f, radius * 2f));
        Piece(runtime, look.Transform, "Light Column", Mesh.CreateCylinder(0.5f, 1f, 32), Glow, new Vector3(0f, 1.1f, 0f), new Vector3(radius * 1.9f, 2f, radius * 1.9f)).GetComponent<MeshRenderer>()!.CastShadows = false;

        GameObject zone = runtime.CreateObject("Unlock Zone", root.Transform);
        // Out of the way of the tools' aim: a ray that meets triggers would stop on the zone.
        zone.Layer = LayerUtility.IgnoreRaycast;
        zone.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        BoxCollider volume = zone.AddComponent<BoxCollider>();
        volume.Size = new Vector3(radius * 1.6f, 2f, radius * 1.6f);
        volume.IsTrigger = true;
        TriggerSensor sensor = zone.AddComponent<TriggerSensor>();
        sensor.Volume = volume;
        return (root, look, sensor);
    }

    // A framed picture on a post at the back of the disc, with the green advertisement badge under it.
    private static MeshRenderer Sign(EngineRuntime runtime, Transform look, Vector3 local, out GameObject badge)
    {
        Piece(runtime, look, "Post", Mesh.CreateBox(Vector3.One), Dark, local + new Vector3(0f, -0.85f, 0.08f), new Vector3(0.1f, 1.7f, 0.1f));
        Piece(runtime, look, "Frame", Mesh.CreateBox(Vector3.One), Gold, local + new Vector3(0f, 0f, 0.05f), new Vector3(1.12f, 1.12f, 0.06f));
        GameObject icon = Piece(runtime, look, "Icon", Mesh.CreateQuad(), IconBase, local, Vector3.One);
        badge = Piece(runtime, look, "Ad Badge", Mesh.CreateBox(Vector3.One), AdGreen, local + new Vector3(0f, -0.7f, 0f), new Vector3(0.5f, 0.2f, 0.04f));
        // A white "play" triangle on the badge.
        Piece(runtime, badge.Transform, "Play", Mesh.CreateCone(0.5f, 1f, 3), Material.CreateUnlit(Color.White, "Stand Play"), new Vector3(0f, 0f, -0.6f), new Vector3(0.3f, 0.5f, 0.3f), Quaternion.Euler(0f, 0f, -90f));
        return icon.GetComponent<MeshRenderer>()!;
    }

    private static void Single(EngineRuntime runtime, Transform parent, string salableId, Vector3 at)
    {
        (GameObject root, GameObject look, TriggerSensor sensor) = Base(runtime, parent, "Locked Item", at, 0.9f);
        MeshRenderer icon = Sign(runtime, look.Transform, new Vector3(0f, 1.9f, 0.6f), out GameObject badge);
        Transform spawn = runtime.CreateObject("Item Spawn Point", root.Transform).Transform;
        spawn.LocalPosition = new Vector3(-1.9f, 0.05f, -0.4f);
        spawn.LocalRotation = Quaternion.Euler(0f, 180f, 0f);
        LockedItem stand = root.AddComponent<LockedItem>();
        stand._resourceID = salableId;
        stand._sensor = sensor;
        stand._itemIconRenderer = icon;
        stand._adPriceObjects = [badge];
        stand._objectsToHide = [look, sensor.GameObject];
        stand._spawnPoint = spawn;
    }

    private static void Random(EngineRuntime runtime, Transform parent, Vector3 at)
    {
        (GameObject root, GameObject look, TriggerSensor sensor) = Base(runtime, parent, "Locked Item Random", at, 0.9f);
        // A purple box with gold bands and a question mark of gold blocks: what is inside is not shown.
        Transform box = Piece(runtime, look.Transform, "Mystery Box", Mesh.CreateBox(Vector3.One), Mystery, new Vector3(0f, 0.62f, 0.3f), new Vector3(0.9f, 0.9f, 0.9f)).Transform;
        Piece(runtime, box, "Band", Mesh.CreateBox(Vector3.One), Gold, Vector3.Zero, new Vector3(1.02f, 0.12f, 1.02f));
        Piece(runtime, box, "Band", Mesh.CreateBox(Vector3.One), Gold, Vector3.Zero, new Vector3(0.12f, 1.02f, 1.02f));
        Transform mark = runtime.CreateObject("Question Mark", look.Transform).Transform;
        mark.LocalPosition = new Vector3(0f, 1.55f, 0.3f);
        Mesh block = Mesh.CreateBox(Vector3.One);
        foreach ((float x, float y, float w, float h) in (ReadOnlySpan<(float, float, float, float)>)[(0f, 0.3f, 0.36f, 0.09f), (0.16f, 0.2f, 0.09f, 0.2f), (0.05f, 0.06f, 0.22f, 0.09f), (0f, -0.08f, 0.09f, 0.18f), (0f, -0.3f, 0.09f, 0.09f)])
            Piece(runtime, mark, "Mark", block, Gold, new Vector3(x, y, 0f), new Vector3(w, h, 0.09f));
        Transform spawn = runtime.CreateObject("Item Spawn Point", root.Transform).Transform;
        spawn.LocalPosition = new Vector3(2f, 0.05f, -0.4f);
        spawn.LocalRotation = Quaternion.Euler(0f, 180f, 0f);
        LockedItemRandom stand = root.AddComponent<LockedItemRandom>();
        stand._sensor = sensor;
        stand._objectsToHide = [look, sensor.GameObject];
        stand._spawnPoint = spawn;
    }

    private static void Pack(EngineRuntime runtime, Transform parent, string packName, string[] salableIds, Vector3 at)
    {
        (GameObject root, GameObject look, TriggerSensor sensor) = Base(runtime, parent, "Locked Items Pack", at, 1.2f);
        Transform icons = runtime.CreateObject("Icons", look.Transform).Transform;
        icons.LocalPosition = new Vector3(0f, 2.2f, 0.3f);
        Piece(runtime, look.Transform, "Post", Mesh.CreateBox(Vector3.One), Dark, new Vector3(0f, 1.05f, 0.3f), new Vector3(0.12f, 2.1f, 0.12f));
        Piece(runtime, icons, "Ad Badge", Mesh.CreateBox(Vector3.One), AdGreen, new Vector3(0f, -0.75f, 0f), new Vector3(0.6f, 0.22f, 0.04f));
        LockedItemsPack stand = root.AddComponent<LockedItemsPack>();
        for (int i = 0; i < salableIds.Length; i++)
        {
            float x = (i - (salableIds.Length - 1) * 0.5f) * 1.1f;
            // The icons' root turns its +Z to the view, so the pictures face +Z with their frames behind them.
            Piece(runtime, icons, "Frame", Mesh.CreateBox(Vector3.One), Gold, new Vector3(x, 0f, -0.05f), new Vector3(1.02f, 1.02f, 0.06f));
            GameObject icon = Piece(runtime, icons, "Icon", Mesh.CreateQuad(), IconBase, new Vector3(x, 0f, 0f), new Vector3(0.92f, 0.92f, 1f), Quaternion.Euler(0f, 180f, 0f));
            Transform spawn = runtime.CreateObject("Item Spawn Point", root.Transform).Transform;
            spawn.LocalPosition = new Vector3(-2.2f, 0.6f, -1.2f + i * 1.2f);
            stand._resources.Add(new LockedItemsPackItem { ResourceID = salableIds[i], ItemIcon = icon.GetComponent<MeshRenderer>(), ItemSpawnPoint = spawn });
        }
        stand._packName = packName;
        stand._sensor = sensor;
        stand._objectsToHide = [look, sensor.GameObject];
        stand._iconsRoot = icons;
    }

    // An arch of two posts and a lintel round a shimmering pane; walking through the pane asks to travel.
    private static void Portal(EngineRuntime runtime, Transform parent, string targetId, Vector3 at, Color color)
    {
        GameObject root = runtime.CreateObject("Location Portal", parent);
        root.Transform.SetPositionAndRotation(at, FacingSpawn(at));
        Material stone = Material.CreateOpaque(new Color(0.5f, 0.5f, 0.55f), "Portal Stone");
        Mesh box = Mesh.CreateBox(Vector3.One);
        foreach (float x in (float[])[-1.5f, 1.5f])
        {
            GameObject post = Piece(runtime, root.Transform, "Post", box, stone, new Vector3(x, 1.5f, 0f), new Vector3(0.4f, 3f, 0.4f));
            post.Layer = LayerUtility.WallLayer;
            post.AddComponent<BoxCollider>().Size = Vector3.One;
        }
        Piece(runtime, root.Transform, "Lintel", box, stone, new Vector3(0f, 3.2f, 0f), new Vector3(3.4f, 0.4f, 0.4f));
        var pane = new Material("Portal Pane") { Lit = false, Blend = MaterialBlend.Additive, Color = new Color(color.R * 0.6f, color.G * 0.6f, color.B * 0.6f, 1f), DoubleSided = true };
        Piece(runtime, root.Transform, "Pane", Mesh.CreateQuad(), pane, new Vector3(0f, 1.5f, 0f), new Vector3(2.6f, 3f, 1f)).GetComponent<MeshRenderer>()!.CastShadows = false;

        GameObject zone = runtime.CreateObject("Portal Zone", root.Transform);
        zone.Layer = LayerUtility.IgnoreRaycast;
        zone.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        BoxCollider volume = zone.AddComponent<BoxCollider>();
        volume.Size = new Vector3(2.6f, 3f, 0.8f);
        volume.IsTrigger = true;
        TriggerSensor sensor = zone.AddComponent<TriggerSensor>();
        sensor.Volume = volume;
        LocationPortal portal = root.AddComponent<LocationPortal>();
        portal._locationID = targetId;
        portal._sensor = sensor;
    }

    /// <summary>
    /// The map's offer of the pickup truck: a see-through golden copy of it on a kinematic body the view can mark,
    /// with the count of advertisements watched over it. It stands where the truck will be made.
    /// </summary>
    public static readonly ObjectTemplate CarPickup = new("Pickup Offer", root =>
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = PlacedThingKit.Kinematic(root, 1200f);
        BoxCollider solid = PlacedThingKit.Box(root.Transform, "Offer Collider", new Vector3(1.9f, 1.5f, 4.5f), new Vector3(0f, 0.78f, 0f));
        GameObject visual = runtime.CreateObject("Visual Root", root.Transform);
        var renderers = new List<Renderer?>();
        // A ring on the ground round the copy.
        GameObject ring = Piece(runtime, visual.Transform, "Offer Ring", Mesh.CreateCylinder(0.5f, 1f, 40), Gold, new Vector3(0f, 0.02f, 0f), new Vector3(5.4f, 0.04f, 5.4f));
        renderers.Add(ring.GetComponent<Renderer>());

        // The counter, drawn on a canvas of its own over the car's roof.
        GameObject canvasObject = runtime.CreateObject("Price Canvas", visual.Transform);
        RectTransform canvasRect = CardKit.Canvas(canvasObject, -10);
        Image panel = UIControls.CreatePanel(canvasRect.Transform, new Vector2(190f, 76f), WindowTheme.Card, "Price Tag");
        panel.RaycastTarget = false;
        panel.RectTransform.AnchorMin = Vector2.Zero;
        panel.RectTransform.AnchorMax = Vector2.Zero;
        Image play = UIControls.CreateRect(panel.Transform, "Ad", new Vector2(56f, 40f)).GameObject.AddComponent<Image>();
        play.Color = UIColor.FromBytes(76, 200, 90, 255);
        play.CornerRadius = 8f;
        play.RaycastTarget = false;
        CardKit.Place(play.RectTransform, new Vector2(0f, 0.5f), new Vector2(14f, 0f));
        Label text = CardKit.Text(WindowTheme.Card, panel.Transform, "0/3", new Vector2(190f, 60f), new Vector2(0.5f, 0.5f), new Vector2(28f, 0f), 40f, UIColor.White, bold: true);
        text.Alignment = TextAnchor.MiddleCenter;
        Transform anchor = runtime.CreateObject("Price Anchor", visual.Transform).Transform;
        anchor.LocalPosition = new Vector3(0f, 2.3f, 0f);
        WorldLabel follow = canvasObject.AddComponent<WorldLabel>();
        follow._anchor = anchor;
        follow._label = panel.RectTransform;
        follow._canvas = canvasObject.GetComponent<Canvas>();

        UnlockableResource offer = root.AddComponent<UnlockableResource>();
        offer._resourceID = PickupId;
        offer._text = text;
        offer._adPriceObjects = [play.GameObject];
        offer._canvas = canvasObject;
        offer._useCustomMaterial = true;
        offer._material = new Material("Offer Copy") { Lit = true, Blend = MaterialBlend.Transparent, Color = new Color(1f, 0.78f, 0.3f, 0.55f) };
        offer._visualRoot = visual.Transform;
        InteractableObject thing = PlacedThingKit.Finish(root, body, [solid], renderers, new Vector3(1.9f, 1.5f, 4.5f), [offer]);
        thing.CanBeFreezed = false;
    });
}
