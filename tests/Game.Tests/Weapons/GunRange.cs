/*
 * Sets up the scene shared by the weapon tests. The constructor builds an inactive gun object with
 * a muzzle child, lets the caller configure the Firearm, and only then activates it, so that
 * reactors and parameters are in place when the gun is initialised. Afterwards a test places
 * boxes, calls Settle and fires. The range owns its host, so disposing the range ends the whole
 * scene.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Weapons;

/// <summary>A headless range: a gun at the origin looking down +Z, and boxes placed along its line.</summary>
internal sealed class GunRange : System.IDisposable
{
    public GunRange() : this(_ => { })
    {
    }

    public GunRange(Action<Firearm> setUp)
    {
        GameObject root = Host.Runtime.CreateObject("Gun");
        root.SetActive(false);
        Muzzle = Host.Runtime.CreateObject("Muzzle", root.Transform).Transform;
        Gun = new Firearm { ShotPosition = Muzzle };
        // Reactors added here are initialised with the gun; the muzzle already exists and may be
        // moved too.
        setUp(Gun);
        Thing = root.AddComponent<InteractableObject>();
        Thing.Interactives = [Gun];
        root.SetActive(true);
    }

    /// <summary>
    /// Property initialisers run before the constructor body, which already creates objects through
    /// this host.
    /// </summary>
    public HeadlessHost Host { get; } = new();

    public Firearm Gun { get; }

    public InteractableObject Thing { get; }

    public Transform Muzzle { get; }

    public List<ShotData> Shots { get; } = [];

    /// <summary>Records every shot the gun raises.</summary>
    public GunRange Listen()
    {
        Gun.Shoted += Shots.Add;
        return this;
    }

    /// <summary>
    /// The z is the box's centre, so with size 1 at z = 10 the near face is at 9.5. A mass of 0
    /// makes a fixed collider without a body.
    /// </summary>
    public Collider Box(string name, float z, int layer = 0, bool trigger = false, float mass = 0f, float size = 1f, Transform? parent = null)
    {
        GameObject go = Host.Runtime.CreateObject(name, parent);
        go.Layer = layer;
        go.Transform.Position = new Vector3(0f, 0f, z);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size);
        box.IsTrigger = trigger;
        if (mass > 0f)
        {
            Rigidbody body = go.AddComponent<Rigidbody>();
            body.Mass = mass;
            body.UseGravity = false;
        }
        return box;
    }

    /// <summary>Lets the physics world take in what was placed.</summary>
    public void Settle() => Host.RunFrames(1);

    public void Dispose() => Host.Dispose();
}
