/*
 * Builds the pieces that detection tests share and turns what they find into plain names. Sensor
 * returns its carrier switched off, so a caller can add and fill a collector before activating it.
 * Thing and TargetThing place boxes for that sensor to find, and the NameOf overloads give the
 * name a box was created with, or "none", for use in journals and assertions.
 */
using System.Numerics;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Sensors;
using Tarnwick.Game.Tests.Props.PlacedThings;
using Tarnwick.Interaction;
using Tarnwick.Interaction.NotPlaced;

namespace Tarnwick.Game.Tests.Interaction.Traits;

/// <summary>A volume sensor of radius 5 at the origin with a collector on it, and static boxes placed around it.</summary>
internal static class DetectionScene
{
    /// <summary>
    /// At 500 units this is a hundred times the sensor's radius of 5, so nothing placed here is in
    /// range.
    /// </summary>
    public static readonly Vector3 Away = new(500f, 0f, 0f);

    public static RangeSensor Sensor(HeadlessHost host, out GameObject carrier)
    {
        carrier = host.Runtime.CreateObject("Detector");
        carrier.SetActive(false);
        RangeSensor sensor = carrier.AddComponent<RangeSensor>();
        sensor.Range = 5f;
        sensor.PulseInterval = 0.01f; // every frame
        return sensor;
    }

    public static InteractableObject Thing(HeadlessHost host, Vector3 position, string name) =>
        PlacedThingScenes.BoxThing(host, position, dynamic: false, name);

    /// <summary>
    /// The box is prepared at Away and moved to its position last, so a sensor that is already
    /// running meets it only with its tags and root set.
    /// </summary>
    public static (InteractableObject Thing, Target Target) TargetThing(HeadlessHost host, Vector3 position, string name, params TargetTag[] tags)
    {
        var target = new Target { TargetTags = [.. tags] };
        InteractableObject thing = PlacedThingScenes.BoxThing(host, Away, dynamic: false, name);
        target.TargetRoot = thing.Transform;
        // The list is replaced while the object is off, so the activation that follows already
        // finds the target in it.
        thing.GameObject.SetActive(false);
        thing.Interactives = [target];
        thing.GameObject.SetActive(true);
        thing.Transform.Position = position;
        return (thing, target);
    }

    public static string NameOf(IInteractable? thing) => thing is null ? "none" : thing.Root.GameObject.Name.Replace("(Clone)", "");

    /// <summary>
    /// A target without a root has no object to take a name from and counts as "none", just like
    /// null.
    /// </summary>
    public static string NameOf(ITarget? target) => target?.TargetRoot is null ? "none" : target.TargetRoot.GameObject.Name.Replace("(Clone)", "");
}
