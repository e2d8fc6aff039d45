/*
 * Drives a record of the things a factory makes and checks what it logs, keeps and lets go. The
 * world is filled first with a crate, a creature and a human body, because the factory calls look
 * them up by those ids. The record subscribes in Init, then every creation runs through world.Run,
 * and the assertions read the log lines and the Props map.
 */
using System.Numerics;
using Tarnwick.Interaction;
using Tarnwick.Locations;

namespace Tarnwick.Game.Tests.Entities.Entities;

public sealed class RuntimeLocationDataTests
{
    [Fact]
    public void Record_LogsEachKind_IgnoresASecondRegistration_AndStopsListeningWhenDisposed()
    {
        using var world = new FactoryWorld();
        world.Add(new Tarnwick.Data.ResourceEntity { ID = "crate" }, FactoryWorld.Crate);
        world.Add(new Tarnwick.Data.ResourceEntity { ID = "beast" }, FactoryWorld.Creature);
        world.Add(FactoryWorld.Human("human"), FactoryWorld.HumanBody);
        LocationsService locations = world.Host.Runtime.CreateObject("Locations").AddComponent<LocationsService>();
        var record = new RuntimeLocationData(world.Factory, locations, world.Host.Physics, world.Host.Runtime.Log);
        record.Init();

        InteractableObject crate = world.Run(() => world.Factory.CreateProp("crate", Vector3.Zero, Quaternion.Identity));
        InteractableObject beast = world.Run(() => world.Factory.CreateGenericCharacter("beast", Vector3.Zero, Quaternion.Identity, null));
        world.Run(() => world.Factory.CreateVehicle("crate", Vector3.Zero, Quaternion.Identity, "human"));
        // The crate made next is therefore announced twice: the first announcement adds it, the
        // second finds it there and logs "already registered", which is the one such line counted
        // below.
        record.Init(); // a second subscription announces every later thing twice
        InteractableObject again = world.Run(() => world.Factory.CreateProp("crate", Vector3.Zero, Quaternion.Identity));

        string[] lines = [.. world.Host.LogLines.Lines.Where(l => l.Contains("registered", StringComparison.Ordinal))];
        Assert.Contains(lines, l => l.Contains($"Prop registered:crate/{crate}", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains($"Generic character registered:beast/{beast}", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("Character registered:human/", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("Vehicle registered:crate/", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("already registered", StringComparison.Ordinal));
        // Two props are the two CreateProp calls; the vehicle, though also made from "crate", is
        // not among them.
        Assert.Equal(2, record.Props.Count);
        Assert.Equal("crate", record.Props[again]);

        crate.Destroy();
        Assert.False(record.Props.ContainsKey(crate));

        // The second Dispose must pass without throwing. The crate made afterwards must leave
        // Props at one entry, the prop held in again.
        record.Dispose();
        record.Dispose();
        world.Run(() => world.Factory.CreateProp("crate", Vector3.Zero, Quaternion.Identity));
        Assert.Single(record.Props);
    }
}
