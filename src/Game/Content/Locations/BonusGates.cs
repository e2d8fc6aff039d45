using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Sensors;
using Tarnwick.Unlocks;
using Tarnwick.Utilities;

namespace Tarnwick.Content.Locations;

/// <summary>
/// The meadow's bonus gates: one glowing arch per effect in a row to the right of the spawn, walked through along
/// +X. Each arch is tinted by its effect and carries the effect's emblem on its lintel, with the green
/// advertisement badge beside it once a pass costs an advertisement.
/// </summary>
internal static class BonusGates
{
    /// <summary>Where the first arch stands; the others follow every <see cref="Spacing"/> metres along +X.</summary>
    public static readonly Vector3 FirstGatePosition = new(16f, 0f, 6.5f);

    public const float Spacing = 4.5f;

    /// <summary>Width of the passage between the posts.</summary>
    public const float Width = 2.6f;

    public const float Height = 3.2f;

    private static readonly Mesh Box = Mesh.CreateBox(Vector3.One);

    // The order along the path: the invisibility gate comes last, so what the others do can still be seen.
    private static readonly BonusGateEffectType[] Order =
        [BonusGateEffectType.Titanize, BonusGateEffectType.Immortal, BonusGateEffectType.SuperSpeed, BonusGateEffectType.SuperJump, BonusGateEffectType.Invisibility];

    public static Vector3 PositionOf(BonusGateEffectType effect) => FirstGatePosition + new Vector3(Spacing * Array.IndexOf(Order, effect), 0f, 0f);

    public static Color ColorOf(BonusGateEffectType effect) => effect switch
    {
        BonusGateEffectType.Titanize => new Color(0.95f, 0.35f, 0.2f),
        BonusGateEffectType.Immortal => new Color(1f, 0.8f, 0.2f),
        BonusGateEffectType.Invisibility => new Color(0.7f, 0.5f, 1f),
        BonusGateEffectType.SuperSpeed => new Color(0.3f, 0.8f, 1f),
        _ => new Color(0.4f, 1f, 0.45f),
    };

    public static void BuildGreenMeadow(EngineRuntime runtime)
    {
        GameObject gates = runtime.CreateObject("Bonus Gates");
        foreach (BonusGateEffectType effect in Order)
            Build(runtime, gates.Transform, effect, PositionOf(effect));
    }

    private static void Build(EngineRuntime runtime, Transform parent, BonusGateEffectType effect, Vector3 at)
    {
        Color tint = ColorOf(effect);
        GameObject root = runtime.CreateObject("Bonus Gate " + effect, parent);
        // The arch spans along the gate's local X; turned so the body walks through it along the world's +X.
        root.Transform.SetPositionAndRotation(at, Quaternion.Euler(0f, 90f, 0f));
        Material frame = Material.CreateOpaque(tint * 0.8f, "Bonus Gate Frame " + effect);
        Material glow = new("Bonus Gate Glow " + effect) { Lit = false, Blend = MaterialBlend.Additive, Color = new Color(tint.R * 0.45f, tint.G * 0.45f, tint.B * 0.45f), DoubleSided = true };
        Material bright = Material.CreateUnlit(tint, "Bonus Gate Emblem " + effect);
        float half = Width * 0.5f + 0.2f;
        foreach (float x in (float[])[-half, half])
        {
            GameObject post = Piece(runtime, root.Transform, "Post", Box, frame, new Vector3(x, Height * 0.5f, 0f), new Vector3(0.35f, Height, 0.35f));
            post.Layer = LayerUtility.WallLayer;
            post.AddComponent<BoxCollider>().Size = Vector3.One;
        }
        Piece(runtime, root.Transform, "Lintel", Box, frame, new Vector3(0f, Height + 0.15f, 0f), new Vector3(Width + 0.75f, 0.35f, 0.4f));
        Piece(runtime, root.Transform, "Pane", Mesh.CreateQuad(), glow, new Vector3(0f, Height * 0.5f, 0f), new Vector3(Width, Height, 1f)).GetComponent<MeshRenderer>()!.CastShadows = false;

        // The effect's emblem stands on the lintel, facing both ways along the path.
        GameObject emblem = runtime.CreateObject("Emblem", root.Transform);
        emblem.Transform.LocalPosition = new Vector3(0f, Height + 0.85f, 0f);
        Emblem(runtime, emblem.Transform, effect, bright);
        emblem.SetActive(false);

        GameObject badge = Piece(runtime, root.Transform, "Ad Badge", Box, Material.CreateUnlit(new Color(0.3f, 0.85f, 0.35f), "Bonus Gate Ad Badge"),
            new Vector3(0.9f, Height + 0.7f, 0f), new Vector3(0.5f, 0.28f, 0.3f));
        Piece(runtime, badge.Transform, "Play", Mesh.CreateCone(0.5f, 1f, 3), Material.CreateUnlit(Color.White, "Bonus Gate Play"), new Vector3(0f, 0f, -0.55f),
            new Vector3(0.3f, 0.5f, 0.3f), Quaternion.Euler(0f, 0f, -90f));
        badge.SetActive(false);

        GameObject zone = runtime.CreateObject("Gate Zone", root.Transform);
        zone.Layer = LayerUtility.IgnoreRaycast;
        zone.Transform.LocalPosition = new Vector3(0f, Height * 0.5f, 0f);
        BoxCollider volume = zone.AddComponent<BoxCollider>();
        volume.Size = new Vector3(Width, Height, 0.8f);
        volume.IsTrigger = true;
        TriggerSensor sensor = zone.AddComponent<TriggerSensor>();
        sensor.Volume = volume;

        BonusGate gate = root.AddComponent<BonusGate>();
        gate._effectType = effect;
        gate._sensor = sensor;
        gate._adsIcon = badge;
        gate._effects = new Dictionary<BonusGateEffectType, List<GameObject>> { [effect] = [emblem] };
    }

    // A simple sign per effect: a broad block for the titan, a ball for the immortal, a ring for the invisible, a
    // forward arrow for speed and an upward arrow for the jump.
    private static void Emblem(EngineRuntime runtime, Transform parent, BonusGateEffectType effect, Material material)
    {
        switch (effect)
        {
            case BonusGateEffectType.Titanize:
                Piece(runtime, parent, "Titan", Box, material, Vector3.Zero, new Vector3(0.7f, 0.9f, 0.3f));
                Piece(runtime, parent, "Titan Head", Mesh.CreateSphere(0.5f), material, new Vector3(0f, 0.65f, 0f), new Vector3(0.4f));
                break;
            case BonusGateEffectType.Immortal:
                Piece(runtime, parent, "Immortal", Mesh.CreateSphere(0.5f), material, Vector3.Zero, new Vector3(0.8f));
                break;
            case BonusGateEffectType.Invisibility:
                foreach (float a in (float[])[0f, 45f, 90f, 135f, 180f, 225f, 270f, 315f])
                {
                    float r = a * MathUtil.Deg2Rad;
                    Piece(runtime, parent, "Ring", Box, material, new Vector3(MathF.Cos(r) * 0.4f, MathF.Sin(r) * 0.4f, 0f), new Vector3(0.22f, 0.22f, 0.2f), Quaternion.Euler(0f, 0f, a));
                }
                break;
            case BonusGateEffectType.SuperSpeed:
                Piece(runtime, parent, "Speed", Mesh.CreateCone(0.5f, 1f, 16), material, Vector3.Zero, new Vector3(0.6f, 0.9f, 0.6f), Quaternion.Euler(0f, 0f, -90f));
                Piece(runtime, parent, "Speed Tail", Box, material, new Vector3(-0.6f, 0f, 0f), new Vector3(0.6f, 0.18f, 0.18f));
                break;
            default:
                Piece(runtime, parent, "Jump", Mesh.CreateCone(0.5f, 1f, 16), material, new Vector3(0f, 0.2f, 0f), new Vector3(0.6f, 0.7f, 0.6f));
                Piece(runtime, parent, "Jump Tail", Box, material, new Vector3(0f, -0.35f, 0f), new Vector3(0.18f, 0.5f, 0.18f));
                break;
        }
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
}
