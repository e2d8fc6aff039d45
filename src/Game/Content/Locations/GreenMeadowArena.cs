using System.Numerics;
using Tarnwick.AI.NotPlaced.Standalone;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Utilities;

namespace Tarnwick.Content.Locations;

// The older shooting range on the meadow, left of the spawn past the punching machine: the older first-person character with its rifle (P takes
// it over), and past it a sandy arena whose wave spawner starts when something steps on the yellow pad in front of it.
// Dummies come out of five gates on its far side, wave after wave, and fall when shot.
internal static class GreenMeadowArena
{
    public static readonly Vector3 ShooterPosition = new(-6f, 0.05f, 7f);
    public static readonly Vector3 PadPosition = new(-16.8f, 0f, 6f);
    public static readonly Vector3 ArenaCentre = new(-23f, 0f, 6f);
    public const float ArenaRadius = 5f;
    public const int Gates = 5;

    /// <summary>The two waves of the arena: (dummies, most alive at once).</summary>
    public static readonly (int Count, int MaxOnArena)[] Waves = [(3, 2), (4, 3)];

    private static readonly AudioClip CountClick = AudioClip.Tone("Arena Count", 880f, 0.12f, Waveform.Square, volume: 0.3f, decay: 30f);
    private static readonly AudioClip WaveCleared = AudioClip.Tone("Arena Wave Cleared", 660f, 0.6f, Waveform.Triangle, volume: 0.35f, decay: 5f);

    public static void Build(EngineRuntime runtime)
    {
        // Facing the arena, so the player who takes it over looks at the pad and the gates.
        runtime.Instantiate(LegacyShooterTemplates.Shooter, ShooterPosition, Quaternion.Euler(0f, -90f, 0f));

        GameObject arena = runtime.CreateObject("Arena");
        arena.Transform.Position = ArenaCentre;
        Material sand = Material.CreateOpaque(new Color(0.84f, 0.76f, 0.56f), "Arena Sand");
        Material post = Material.CreateOpaque(new Color(0.42f, 0.3f, 0.2f), "Arena Post");
        Shape(runtime, arena.Transform, "Floor", Mesh.CreateCylinder(ArenaRadius, 0.02f, 48), sand, new Vector3(0f, 0.01f, 0f), Quaternion.Identity).GetComponent<MeshRenderer>()!.CastShadows = false;
        for (int i = 0; i < 16; i++)
        {
            float angle = i * MathF.Tau / 16f;
            Shape(runtime, arena.Transform, "Post", Mesh.CreateBox(new Vector3(0.12f, 0.8f, 0.12f)), post,
                new Vector3(MathF.Cos(angle) * ArenaRadius, 0.4f, MathF.Sin(angle) * ArenaRadius), Quaternion.Identity);
        }

        GameObject spawnerObject = runtime.CreateObject("Arena Spawner", arena.Transform);
        spawnerObject.SetActive(false);
        Spawner spawner = spawnerObject.AddComponent<Spawner>();
        // The gates stand on the far (west) side and face away from the pad; a dummy comes out turned round to it.
        // Each dummy takes a gate at random, so five of them keep two from often coming out of one.
        spawner._positions = new Transform[Gates];
        for (int i = 0; i < Gates; i++)
        {
            GameObject gate = runtime.CreateObject("Arena Gate", arena.Transform);
            gate.Transform.SetPositionAndRotation(ArenaCentre + new Vector3(-3.2f, 0.02f, (i - (Gates - 1) / 2f) * 1.5f), Quaternion.Euler(0f, -90f, 0f));
            Shape(runtime, gate.Transform, "Gate Mark", Mesh.CreateCylinder(0.45f, 0.02f, 24), post, new Vector3(0f, 0.01f, 0f), Quaternion.Identity);
            spawner._positions[i] = gate.Transform;
        }
        foreach ((int count, int max) in Waves)
            spawner._waves.Add(new Wave { Enemies = Enumerable.Repeat(LegacyShooterTemplates.ArenaDummy, count).ToArray(), MaxOnArena = max });
        spawner._battleMusic = spawnerObject.AddComponent<AudioSource>();
        spawner._clearWaveMusic = WaveCleared;
        spawner._countDownAudio = spawnerObject.AddComponent<AudioSource>();
        spawner._countClip = CountClick;
        spawnerObject.SetActive(true);

        // The start pad: the first thing to step on it starts the waves (later steps do nothing).
        GameObject pad = runtime.CreateObject("Arena Start Pad");
        pad.Transform.Position = PadPosition;
        Shape(runtime, pad.Transform, "Pad", Mesh.CreateCylinder(0.8f, 0.04f, 32), Material.CreateUnlit(new Color(1f, 0.82f, 0.1f), "Arena Pad"),
            new Vector3(0f, 0.02f, 0f), Quaternion.Identity).GetComponent<MeshRenderer>()!.CastShadows = false;
        GameObject zone = runtime.CreateObject("Pad Zone", pad.Transform);
        zone.Layer = LayerUtility.SensorLayer;
        zone.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        BoxCollider volume = zone.AddComponent<BoxCollider>();
        volume.Size = new Vector3(1.4f, 1f, 1.4f);
        volume.IsTrigger = true;
        TriggerObserver observer = zone.AddComponent<TriggerObserver>();
        observer.CollidingLayerMask = (1 << LayerUtility.PhysicalObjectLayer) | (1 << LayerUtility.RagdollLayer) | (1 << LayerUtility.CharacterLayer) | (1 << LayerUtility.PlayerLayer);
        observer.TriggerEnter += _ => spawner.InitiateSpawning();
    }

    private static GameObject Shape(EngineRuntime runtime, Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Quaternion localRotation)
    {
        GameObject go = SceneKit.Shape(runtime, name, mesh, material, Vector3.Zero, Quaternion.Identity, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = localRotation;
        return go;
    }
}
