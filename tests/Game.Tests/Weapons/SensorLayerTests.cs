using System.Numerics;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Sensors;
using Tarnwick.Interaction;
using Tarnwick.Utilities;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Weapons;

public sealed class SensorLayerTests
{
    // A sensor zone stands between a rifle and a crate: the zone sits on the sensor layer, which shots leave out,
    // so the bullet goes through it to the crate, and the zone still senses the crate it is moved over.
    [Fact]
    public void ASensorZone_DoesNotStopABullet_AndStillSenses()
    {
        using var host = new HeadlessHost();
        GameObject rifle = host.Runtime.Instantiate(GunTemplates.AssaultRifle);
        rifle.GetComponent<Rigidbody>()!.IsKinematic = true;
        GameObject zoneRoot = host.Runtime.CreateObject("Zone Root");
        zoneRoot.Transform.Position = new Vector3(0f, 0f, 3f);
        TriggerSensor sensor = PlacedThingKit.Zone(zoneRoot, "Zone", new Vector3(2f, 2f, 1f), Vector3.Zero);
        GameObject crate = host.Runtime.Instantiate(PlacedPropTemplates.Crate);
        crate.Transform.Position = new Vector3(0f, 0f, 6f);
        crate.GetComponent<Rigidbody>()!.UseGravity = false;
        host.RunFrames(1);

        Assert.Equal(LayerUtility.SensorLayer, sensor.GameObject.Layer);
        IShootable gun = rifle.GetComponent<InteractableObject>()!.GetInteractive<IShootable>()!;
        var shots = new List<ShotData>();
        gun.Shoted += shots.Add;
        gun.Shot();
        Assert.Same(crate, Assert.Single(shots).ShotCollider?.AttachedRigidbody?.GameObject);

        // The plain gun's own default leaves the sensor layer out as well.
        Assert.Equal(0, new Firearm().ShotLayerMask & (1 << LayerUtility.SensorLayer));
        Assert.Equal(0, GunTemplates.ShotLayers & (1 << LayerUtility.SensorLayer));

        crate.Transform.Position = new Vector3(0f, 0f, 3f);
        host.RunFrames(3);
        Assert.Contains(sensor.DetectedObjects, d => d == crate || d.Transform.IsChildOf(crate.Transform));
    }
}
