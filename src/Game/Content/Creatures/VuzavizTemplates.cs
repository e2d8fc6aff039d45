using System.Numerics;
using Tarnwick.Characters.ShotReactors;
using Tarnwick.Collisions;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Combat;
using Tarnwick.Combat.Hits;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Weapons;
using Tarnwick.Creatures;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.Interaction;
using Tarnwick.Props.Actions;
using Tarnwick.SceneComponents;
using Tarnwick.Utilities;
using Tarnwick.Weapons;
using Tarnwick.Weapons.ShotReactors;

namespace Tarnwick.Content.Creatures;

/// <summary>
/// The Vuzaviz, a gleaming toilet with a grinning head rising out of its bowl that fires red bolts from its eyes at
/// whoever it sees, and its maniac cousin: a grimy toilet with a mad stare and a screaming circular saw on an arm,
/// which runs from the moment it is placed until it dies.
/// </summary>
internal static class VuzavizTemplates
{
    private static readonly Color Porcelain = new(0.95f, 0.96f, 0.98f);
    private static readonly Color Grime = new(0.72f, 0.7f, 0.55f);
    private static readonly Color Skin = new(0.95f, 0.8f, 0.66f);
    private static readonly Color EyeRed = new(1f, 0.3f, 0.2f);
    private static readonly AudioClip Flush = AudioClip.Noise("Vuzaviz Flush", 1.2f, seed: 211, volume: 0.7f, decay: 2.5f);
    private static readonly AudioClip Pew = AudioClip.Tone("Vuzaviz Eye Shot", 1300f, 0.08f, Waveform.Square, 0.22f, decay: 30f);

    private static readonly VuzavizKit.Setup Body = new() { Neck = new Vector3(0f, 0.85f, 0.1f), DeathClip = Flush };

    public static void BuildVuzaviz(GameObject root) => Build(root, maniac: false);

    public static void BuildManiac(GameObject root) => Build(root, maniac: true);

    private static void Build(GameObject root, bool maniac)
    {
        Vuzaviz creature = root.AddComponent<Vuzaviz>();
        VuzavizKit.Parts parts = VuzavizKit.Build(root, creature, Body with { Health = maniac ? 160 : 120 });
        Toilet(root.Transform, maniac ? Grime : Porcelain, maniac ? new Color(0.75f, 0.1f, 0.1f) : new Color(0.2f, 0.55f, 0.95f));
        (Transform left, Transform right) = Face(parts.Head, maniac);

        // The eye gun fires from between the eyes, along where the neck looks; each shot flashes a bolt from each eye.
        Transform muzzle = root.Runtime.CreateObject("Muzzle", parts.Neck).Transform;
        muzzle.LocalPosition = new Vector3(0f, 0.17f, 0.45f);
        AudioSource report = root.AddComponent<AudioSource>();
        report.SpatialBlend = 1f;
        report.Volume = 0.6f;
        var eyes = new Firearm
        {
            ShotPosition = muzzle,
            ShotLayerMask = GunTemplates.ShotLayers,
            UIShotButtonViewType = UIShotButtonViewType.PhysicalRay,
            FirearmParameters = new FirearmParameters { Firerate = 600f, ShotingType = ShotingType.Auto, ShotDistance = 60f },
        };
        eyes.Reactors.Add(new DealDamageAfterShot { _damageParameters = new DamageParameters { _damageCount = 4f, _damageType = DamageType.Shot } });
        eyes.Reactors.Add(new ApplyForceAfterShot { _hitForce = new ForceParameters { Force = 3f, ForceMode = ForceMode.Impulse }, _applyForceMask = GunTemplates.ShotLayers });
        eyes.Reactors.Add(new ApplyHitAfterShot { _hitForce = HitForce.Weak });
        eyes.Reactors.Add(new PlayHitEffectAfterShot { _bulletTag = BulletMarks.BulletTag });
        eyes.Reactors.Add(new PlayRailgunRayAfterShot { _rays = [VuzavizKit.EyeBeam(left, EyeRed, 0.035f, 0.07f), VuzavizKit.EyeBeam(right, EyeRed, 0.035f, 0.07f)] });
        eyes.Reactors.Add(new PlaySoundAfterShot { _audioSource = report, _shotClip = Pew });

        VuzavizKit.DeathClip(root, parts);
        VuzavizKit.Mind(root, creature, sight: 18f);
        if (!maniac)
        {
            InteractableObject thing = VuzavizKit.Finish(root, parts, creature, eyes);
            creature._shootableThings = [thing];
            thing.InteractiveActions = [new FlushToilet { Vuzaviz = creature }];
            VuzavizEffectsRig.Wire(thing, creature, parts);
            return;
        }
        CircularSaw saw = Saw(root, parts);
        var madness = new VuzavizManiac { _health = creature, _saw = saw };
        InteractableObject maniacThing = VuzavizKit.Finish(root, parts, creature, eyes, madness, saw);
        creature._shootableThings = [maniacThing];
        maniacThing.InteractiveActions = [new FlushToilet { Vuzaviz = creature }];
        VuzavizEffectsRig.Wire(maniacThing, creature, parts);
    }

    // Forward is +Z: the bowl in front, the cistern behind with the lid propped against it.
    private static void Toilet(Transform root, Color porcelain, Color seat)
    {
        Material china = Material.CreateOpaque(porcelain, "Toilet China");
        Material seatPaint = Material.CreateOpaque(seat, "Toilet Seat");
        Material chrome = Material.CreateOpaque(new Color(0.7f, 0.72f, 0.76f), "Toilet Chrome");
        CreatureKit.Part(root, "Pedestal", Mesh.CreateCylinder(0.5f, 1f, 20), china, new Vector3(0f, 0.16f, 0.04f), new Vector3(0.32f, 0.32f, 0.36f));
        CreatureKit.Part(root, "Bowl", Mesh.CreateCylinder(0.5f, 1f, 24), china, new Vector3(0f, 0.42f, 0.08f), new Vector3(0.6f, 0.22f, 0.72f));
        CreatureKit.Part(root, "Seat", Mesh.CreateCylinder(0.5f, 1f, 24), seatPaint, new Vector3(0f, 0.545f, 0.08f), new Vector3(0.64f, 0.04f, 0.76f));
        CreatureKit.Part(root, "Lid", Mesh.CreateBox(Vector3.One), seatPaint, new Vector3(0f, 0.78f, -0.2f), new Vector3(0.56f, 0.5f, 0.04f), Quaternion.Euler(-8f, 0f, 0f));
        CreatureKit.Part(root, "Cistern", Mesh.CreateBox(Vector3.One), china, new Vector3(0f, 0.78f, -0.3f), new Vector3(0.58f, 0.44f, 0.2f));
        CreatureKit.Part(root, "Cistern Top", Mesh.CreateBox(Vector3.One), china, new Vector3(0f, 1.015f, -0.3f), new Vector3(0.62f, 0.04f, 0.24f));
        CreatureKit.Part(root, "Handle", Mesh.CreateBox(Vector3.One), chrome, new Vector3(0.26f, 0.92f, -0.19f), new Vector3(0.1f, 0.025f, 0.03f));
        CreatureKit.Part(root, "Neck Stem", Mesh.CreateCylinder(0.5f, 1f, 14), Material.CreateOpaque(Skin, "Vuzaviz Neck"), new Vector3(0f, 0.72f, 0.1f), new Vector3(0.16f, 0.3f, 0.16f));
    }

    // A round head with big eyes, angry brows and a wide grin; the maniac's stare is red.
    private static (Transform Left, Transform Right) Face(Transform head, bool maniac)
    {
        Material skin = Material.CreateOpaque(maniac ? new Color(0.86f, 0.78f, 0.7f) : Skin, "Vuzaviz Skin");
        Material white = Material.CreateOpaque(new Color(0.98f, 0.98f, 0.95f), "Vuzaviz Eye");
        Material pupil = Material.CreateOpaque(maniac ? new Color(0.8f, 0.05f, 0.05f) : new Color(0.08f, 0.08f, 0.1f), "Vuzaviz Pupil");
        Material dark = Material.CreateOpaque(new Color(0.2f, 0.12f, 0.08f), "Vuzaviz Brow");
        Material mouth = Material.CreateOpaque(new Color(0.45f, 0.05f, 0.08f), "Vuzaviz Mouth");
        Mesh ball = Mesh.CreateSphere(0.5f);
        CreatureKit.Part(head, "Skull", ball, skin, new Vector3(0f, 0.12f, 0f), new Vector3(0.4f, 0.38f, 0.38f));
        Transform[] eyes = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            GameObject eye = CreatureKit.Part(head, "Eye", ball, white, new Vector3(side * 0.08f, 0.17f, 0.15f), new Vector3(0.1f, 0.11f, 0.08f));
            CreatureKit.Part(head, "Pupil", ball, pupil, new Vector3(side * 0.075f, 0.165f, 0.19f), new Vector3(maniac ? 0.03f : 0.045f));
            CreatureKit.Part(head, "Brow", Mesh.CreateBox(Vector3.One), dark, new Vector3(side * 0.085f, 0.245f, 0.16f), new Vector3(0.11f, 0.02f, 0.03f), Quaternion.Euler(0f, 0f, side * (maniac ? 30f : 18f)));
            eyes[i] = eye.Transform;
        }
        CreatureKit.Part(head, "Grin", ball, mouth, new Vector3(0f, 0.05f, 0.16f), new Vector3(0.2f, 0.05f, 0.06f));
        CreatureKit.Part(head, "Nose", ball, skin, new Vector3(0f, 0.12f, 0.19f), new Vector3(0.06f, 0.06f, 0.06f));
        return (eyes[0], eyes[1]);
    }

    // A blade on an arm from the right of the bowl, standing along the creature's heading so it cuts what it meets.
    private static CircularSaw Saw(GameObject root, VuzavizKit.Parts parts)
    {
        EngineRuntime runtime = root.Runtime;
        const float r = 0.24f;
        var hub = new Vector3(0.5f, 0.62f, 0.3f);
        Material steel = Material.CreateOpaque(new Color(0.82f, 0.84f, 0.86f), "Maniac Blade");
        Material dark = Material.CreateOpaque(new Color(0.2f, 0.2f, 0.22f), "Maniac Arm");
        CreatureKit.Part(root.Transform, "Saw Arm", Mesh.CreateBox(Vector3.One), dark, new Vector3(0.325f, 0.6f, 0.22f), new Vector3(0.35f, 0.07f, 0.08f)); // ends inside the blade
        CreatureKit.Part(root.Transform, "Saw Motor", Mesh.CreateCylinder(0.5f, 1f, 16), dark, hub - new Vector3(0.07f, 0f, 0f), new Vector3(0.16f, 0.1f, 0.16f), Quaternion.Euler(0f, 0f, 90f));
        Transform spin = runtime.CreateObject("Blade Spin", root.Transform).Transform;
        spin.LocalPosition = hub;
        spin.LocalRotation = Quaternion.Euler(0f, 90f, 0f);
        CreatureKit.Part(spin, "Blade", Mesh.CreateCylinder(r, 0.02f, 32), steel, Vector3.Zero, Vector3.One, Quaternion.Euler(90f, 0f, 0f));
        Mesh tooth = Mesh.CreateBox(new Vector3(0.035f, 0.05f, 0.024f));
        for (int i = 0; i < 14; i++)
        {
            Quaternion turn = Quaternion.Euler(0f, 0f, i * (360f / 14f));
            CreatureKit.Part(spin, "Tooth", tooth, dark, Vector3.Transform(new Vector3(0f, r, 0f), turn), Vector3.One, turn * Quaternion.Euler(0f, 0f, 20f));
        }
        SimpleRotator spinner = spin.GameObject.AddComponent<SimpleRotator>();
        spinner._fullRotateTime = 0.08f;

        GameObject bladeObject = runtime.CreateObject("Blade Collider", root.Transform);
        bladeObject.Layer = root.Layer;
        bladeObject.Transform.LocalPosition = hub;
        BoxCollider blade = bladeObject.AddComponent<BoxCollider>();
        blade.Size = new Vector3(0.04f, 2f * r, 2f * r);
        parts.Colliders.SolidList.Add(blade);
        CollidersContainer cutting = bladeObject.AddComponent<CollidersContainer>();
        cutting.SolidList.Add(blade);
        var look = new SawRig.Look("Maniac Saw", ~0, 0.1f, 30f, new FloatRange(0.15f, 0.35f), new FloatRange(1.5f, 3f), new FloatRange(0.015f, 0.03f), 0.01f, 470f, 0.25f, 620f);
        (CircularSaw saw, AudioSource bite) = SawRig.Add(root, look, spin, new Vector3(0f, -r, 0f), parts.Body, cutting, spinner);
        saw.Reactors.Add(new Tarnwick.Weapons.HitReactors.ApplyForce { _forceParameters = new ForceParameters { Force = 12f, ForceMode = ForceMode.Impulse } });
        saw.Reactors.Add(new Tarnwick.Weapons.NotPlaced.DealDamage { _damageParameters = new DamageParameters { _damageCount = 15f, _damageType = DamageType.Hit } });
        saw.Reactors.Add(new Tarnwick.Weapons.HitReactors.PlayEffect { _tag = BulletMarks.SawTag });
        saw.Reactors.Add(new Tarnwick.Weapons.HitReactors.PlayAudio { _audioSources = [bite] });
        return saw;
    }
}
