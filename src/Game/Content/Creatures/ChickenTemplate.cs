using System.Numerics;
using Tarnwick.Characters.ShotReactors;
using Tarnwick.Combat.Hits;
using Tarnwick.Content.Weapons;
using Tarnwick.Creatures;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.Weapons;
using Tarnwick.Weapons.ShotReactors;

namespace Tarnwick.Content.Creatures;

/// <summary>
/// The chicken: a plump white hen with a red comb, a yellow beak and orange legs, whose eyes are a railgun. Taken
/// over, it struts where it is steered, hops, and in combat mode fires red beams from both eyes ten times a second.
/// </summary>
internal static class ChickenTemplate
{
    private static readonly Color LaserRed = new(1f, 0.15f, 0.12f);
    private static readonly AudioClip Cluck = AudioClip.Tone("Chicken Squawk", 700f, 0.5f, Waveform.Square, 0.35f, decay: 5f);
    private static readonly AudioClip Zap = AudioClip.Tone("Chicken Laser", 1800f, 0.1f, Waveform.Sawtooth, 0.22f, decay: 22f);
    private static readonly AudioClip Hum = AudioClip.Tone("Chicken Laser Hum", 220f, 0.5f, Waveform.Sawtooth, 0.15f, decay: 0f);
    private static readonly Material RayMaterial = new("Chicken Eye Ray") { Lit = false, Blend = MaterialBlend.Transparent, Color = new Color(1f, 0.2f, 0.15f) };

    private static readonly VuzavizKit.Setup Body = new()
    {
        Mass = 1.5f,
        Radius = 0.22f,
        Height = 0.62f,
        Health = 40,
        MoveSpeed = 2.6f,
        JumpForce = 6f,
        Neck = new Vector3(0f, 0.6f, 0.15f),
        HeadRadius = 0.12f,
        CameraHeight = 0.7f,
        CameraDistance = 2.4f,
        DeathClip = Cluck,
    };

    public static void Build(GameObject root)
    {
        Chicken chicken = root.AddComponent<Chicken>();
        VuzavizKit.Parts parts = VuzavizKit.Build(root, chicken, Body);
        Material feathers = Material.CreateOpaque(new Color(0.98f, 0.97f, 0.93f), "Chicken Feathers");
        Material comb = Material.CreateOpaque(new Color(0.9f, 0.1f, 0.1f), "Chicken Comb");
        Material beak = Material.CreateOpaque(new Color(1f, 0.78f, 0.15f), "Chicken Beak");
        Material leg = Material.CreateOpaque(new Color(1f, 0.6f, 0.15f), "Chicken Leg");
        Material black = Material.CreateOpaque(new Color(0.05f, 0.05f, 0.06f), "Chicken Eye");
        Mesh ball = Mesh.CreateSphere(0.5f);
        Mesh cylinder = Mesh.CreateCylinder(0.5f, 1f, 12);
        Transform r = root.Transform;
        CreatureKit.Part(r, "Body", ball, feathers, new Vector3(0f, 0.42f, 0f), new Vector3(0.4f, 0.36f, 0.5f));
        CreatureKit.Part(r, "Breast", ball, feathers, new Vector3(0f, 0.46f, 0.14f), new Vector3(0.3f, 0.3f, 0.26f));
        for (int i = 0; i < 3; i++)
            CreatureKit.Part(r, "Tail Feather", ball, feathers, new Vector3((i - 1) * 0.06f, 0.6f, -0.24f), new Vector3(0.07f, 0.26f, 0.12f), Quaternion.Euler(-30f, 0f, (i - 1) * 15f));
        foreach (float side in (float[])[-1f, 1f])
        {
            CreatureKit.Part(r, "Wing", ball, feathers, new Vector3(side * 0.19f, 0.44f, -0.02f), new Vector3(0.07f, 0.22f, 0.34f), Quaternion.Euler(10f, 0f, side * -10f));
            CreatureKit.Part(r, "Leg", cylinder, leg, new Vector3(side * 0.08f, 0.14f, 0.02f), new Vector3(0.035f, 0.28f, 0.035f));
            CreatureKit.Part(r, "Foot", Mesh.CreateBox(Vector3.One), leg, new Vector3(side * 0.08f, 0.01f, 0.06f), new Vector3(0.08f, 0.02f, 0.12f));
        }
        CreatureKit.Part(r, "Neck Feathers", ball, feathers, new Vector3(0f, 0.56f, 0.14f), new Vector3(0.18f, 0.18f, 0.18f));

        Transform head = parts.Head;
        CreatureKit.Part(head, "Head", ball, feathers, new Vector3(0f, 0.08f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        for (int i = 0; i < 3; i++)
            CreatureKit.Part(head, "Comb", ball, comb, new Vector3(0f, 0.19f, 0.04f - i * 0.045f), new Vector3(0.035f, 0.08f - i * 0.01f, 0.05f));
        CreatureKit.Part(head, "Beak", Mesh.CreateCone(0.5f, 1f), beak, new Vector3(0f, 0.07f, 0.12f), new Vector3(0.06f, 0.09f, 0.05f), Quaternion.Euler(90f, 0f, 0f));
        CreatureKit.Part(head, "Wattle", ball, comb, new Vector3(0f, 0.01f, 0.1f), new Vector3(0.04f, 0.07f, 0.04f));
        var eyes = new Transform[2];
        var rays = new VuzavizRay[2];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            eyes[i] = CreatureKit.Part(head, "Eye", ball, black, new Vector3(side * 0.075f, 0.11f, 0.06f), new Vector3(0.035f)).Transform;
            rays[i] = LaserEye(eyes[i]);
        }

        // The railgun's shot leaves from between the eyes along where the neck looks, a red beam from each eye.
        Transform muzzle = root.Runtime.CreateObject("Muzzle", parts.Neck).Transform;
        muzzle.LocalPosition = new Vector3(0f, 0.11f, 0.3f);
        AudioSource report = root.AddComponent<AudioSource>();
        report.SpatialBlend = 1f;
        report.Volume = 0.6f;
        var railgun = new Railgun
        {
            ShotPosition = muzzle,
            _rayLayerMask = SpecialWeaponTemplates.RailStopLayers,
            _rays = [VuzavizKit.EyeBeam(eyes[0], LaserRed, 0.04f, 0.09f), VuzavizKit.EyeBeam(eyes[1], LaserRed, 0.04f, 0.09f)],
            UIShotButtonViewType = UIShotButtonViewType.PhysicalRay,
            FirearmParameters = new FirearmParameters { Firerate = 600f, ShotingType = ShotingType.Auto, ShotDistance = 60f },
        };
        railgun.Reactors.Add(new StrikeAlongBeam { _layerMask = GunTemplates.ShotLayers, _impulse = 6f, _damage = 6f, _reach = 60f });
        railgun.Reactors.Add(new ApplyHitAfterShot { _hitForce = HitForce.Medium });
        railgun.Reactors.Add(new PlaySoundAfterShot { _audioSource = report, _shotClip = Zap });

        AudioSource hum = root.AddComponent<AudioSource>();
        hum.Clip = Hum;
        hum.Loop = true;
        hum.Volume = 0.25f;
        hum.SpatialBlend = 1f;
        VuzavizRayEyes laserEyes = root.AddComponent<VuzavizRayEyes>();
        laserEyes._leftVuzavizRay = rays[0];
        laserEyes._rightVuzavizRay = rays[1];
        laserEyes._laserSource = hum;
        laserEyes.ShotPosition = muzzle;
        chicken._vuzavizEyes = laserEyes;

        VuzavizKit.DeathClip(root, parts);
        VuzavizKit.Finish(root, parts, chicken, railgun);
    }

    // The eyes' own glow: a beam and sparks, off until the eyes are switched on.
    private static VuzavizRay LaserEye(Transform eye)
    {
        GameObject glow = eye.GameObject.Runtime.CreateObject("Laser Eye", eye);
        LineRenderer line = glow.AddComponent<LineRenderer>();
        line.Material = RayMaterial;
        line.PositionCount = 2;
        line.Width = 0.03f;
        line.CastShadows = false;
        line.Enabled = false;
        ParticleEmitter sparks = glow.AddComponent<ParticleEmitter>();
        sparks.PlayOnAwake = false;
        sparks.Looping = true;
        sparks.RateOverTime = 20f;
        sparks.StartLifetime = new FloatRange(0.1f, 0.2f);
        sparks.StartSpeed = new FloatRange(0.3f, 0.8f);
        sparks.StartSize = new FloatRange(0.02f, 0.04f);
        sparks.StartColor = new Color(1f, 0.3f, 0.2f);
        sparks.EndColor = new Color(1f, 0.1f, 0.05f, 0f);
        VuzavizRay ray = glow.AddComponent<VuzavizRay>();
        ray._lineRenderer = line;
        ray._particles = sparks;
        return ray;
    }
}
