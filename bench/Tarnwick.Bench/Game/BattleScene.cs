using System.Numerics;
using Tarnwick.Boot;
using Tarnwick.Characters;
using Tarnwick.Creatures;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Inject;
using Tarnwick.Entities;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Vehicles.Cars;

namespace Tarnwick.Bench.Game;

// Green Meadow headless with everything fighting at once, as the battle bench and its soak use it: two teams of
// soldiers under their own behaviour graph facing each other across the lawn (a third of each team with assault
// rifles, a third with melee weapons, a third unarmed), gremlins and boars on the flanks that go for any human,
// cars with a crash dummy at the wheel under their random driver, two tanks and a helicopter parked among them,
// explosive barrels strewn between the lines and the props on a loose grid over the whole field.
internal sealed class BattleScene
{
    private const string GreenMeadow = "f1536a1c302f48cab71975ee41b2dc39";
    private const string Soldier = "4496286dbbc342fcb73d53e52625456f";
    private const string CrashDummy = "6e97039a87b44799997ab0c1841729ba";
    private const string Rifle = "278e03b61f15437bba7d58600036e437";
    private static readonly string[] Melee = ["fcfa59a5434844fc94ed1a6e52e6a5e6", "bed09142ed094e5baddb5a0e5b637d9b", "589dc912fe234c6aa431b87cd9393d1e"];
    private static readonly string[] Creatures = ["3f7c2a9d5e8b4c61a0d4e2b7f9c1a853", "7d2c95a1e04b4f3c8a6e1b9d53f0c2e8"];
    private static readonly string[] Cars = ["7d3e51c0a94b4f2e8c16b05a2f9d48e3", "3c9a7e21f5d64b08a1e47d2b9c60f3a5", "b41f0c6e2d8a47a9a3e5c7d19f60b2e8"];
    private const string Tank = "7c3e91a5d24b4f0e8a16b2d95f40c7e3";
    private const string Helicopter = "b4e27c9d61f84a3e9c05d7a1e3f6b820";
    private const string ExplosiveBarrel = "f35a324a82db4effa58ae33e5c997435";
    private static readonly string[] Props = ["5be8fd5ceb2341c4bb0a223bcf1982bd", "d8e4605e219e451094f080676fdc69c6", "fdd62096398b41cc99dfe0632c48f7e2", "d184d6a6062e4a33bf7934a57e5d1fb1"];
    private static readonly Vector3 Centre = new(0f, 0f, -180f);
    private const float PropSpacing = 3.2f;

    public const int Humans = 60, CreatureCount = 20, CarCount = 10, Tanks = 2, Helicopters = 1, Barrels = 50, PropCount = 1000;

    public RagdollCharacterController[] People { get; private set; } = [];
    public GenericCharacter[] Beasts { get; private set; } = [];
    public VehicleRandomInput[] Drivers { get; private set; } = [];
    public int PropsMade { get; private set; }
    public int BarrelsMade { get; private set; }
    public int RiflesHeld { get; private set; }
    public int MeleeHeld { get; private set; }

    // Boots the game into Green Meadow on the host and spawns the battle; null and a line on the output if any of it failed.
    public static BattleScene? Make(HeadlessHost host, TextWriter output, string name)
    {
        GameEntry.Boot(host, new GameStartOptions { StartLocationId = GreenMeadow });
        if (!host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == "GreenMeadow", 2000))
        {
            output.WriteLine($"{name}: Green Meadow did not load (active scene '{host.Runtime.Scenes.ActiveScene.Name}').");
            return null;
        }
        host.RunFrames(50);
        EntitiesFactory factory = host.Project.Container.Resolve<EntitiesFactory>();
        var random = new Random(7);
        var scene = new BattleScene();
        // Where something stands and how far the props keep from it.
        var taken = new List<(Vector2 At, float Clear)>();
        Vector3 Take(Vector3 offset, float clear)
        {
            taken.Add((new Vector2(offset.X, offset.Z), clear));
            return Centre + offset;
        }

        // The two teams in lines 24 m apart (just within a human's sight), each facing the other.
        var people = new List<Task<InteractableObject>>(Humans);
        for (int i = 0; i < Humans; i++)
        {
            bool red = i < Humans / 2;
            int k = red ? i : i - Humans / 2;
            var at = Take(new Vector3((k - 14.5f) * 1.6f, 0f, red ? 12f : -12f), 1.5f);
            people.Add(factory.CreateCharacter(Soldier, at, Quaternion.CreateFromYawPitchRoll(red ? MathF.PI : 0f, 0f, 0f), false, TeamOf(red)));
        }
        // Gremlins and boars on both flanks, between the lines.
        var beasts = new List<Task<InteractableObject>>(CreatureCount);
        for (int i = 0; i < CreatureCount; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var at = Take(new Vector3(side * (28f + i / 2 % 2 * 3f), 0f, (i / 4 - 2f) * 3f), 1.5f);
            beasts.Add(factory.CreateGenericCharacter(Creatures[i / 2 % Creatures.Length], at, Quaternion.CreateFromYawPitchRoll((float)(random.NextDouble() * MathF.Tau), 0f, 0f), null));
        }
        // The cars further out on both flanks, a crash dummy at each wheel.
        var cars = new List<Task<InteractableObject>>(CarCount);
        for (int i = 0; i < CarCount; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var at = Take(new Vector3(side * 42f, 0.05f, (i / 2 - 2f) * 9f), 5f);
            cars.Add(factory.CreateVehicle(Cars[i % Cars.Length], at, Quaternion.CreateFromYawPitchRoll(i * 0.6f, 0f, 0f), CrashDummy));
        }
        var parked = new List<Task<InteractableObject>>();
        for (int i = 0; i < Tanks; i++)
            parked.Add(factory.CreateVehicle(Tank, Take(new Vector3(i == 0 ? -18f : 18f, 0.1f, 24f * (i == 0 ? 1f : -1f)), 6f), Quaternion.CreateFromYawPitchRoll(i == 0 ? MathF.PI : 0f, 0f, 0f), null));
        for (int i = 0; i < Helicopters; i++)
            parked.Add(factory.CreateVehicle(Helicopter, Take(new Vector3(0f, 0.1f, 30f + i * 15f), 8f), Quaternion.Identity, null));
        // The barrels strewn in the ground between the lines, where the shots and blows go.
        var barrels = new List<Task<InteractableObject>>(Barrels);
        for (int i = 0; i < Barrels; i++)
        {
            var at = Take(new Vector3((float)(random.NextDouble() - 0.5) * 48f, 0.5f, (float)(random.NextDouble() - 0.5) * 16f), 1f);
            barrels.Add(factory.CreateProp(ExplosiveBarrel, at, Quaternion.Identity));
        }
        // The props on the loose grid the game bench uses, kept off everything above.
        var props = new List<Task<InteractableObject>>(PropCount);
        int propSide = (int)MathF.Ceiling(MathF.Sqrt(PropCount * 1.6f));
        for (int gx = 0; gx < propSide && props.Count < PropCount; gx++)
        {
            for (int gz = 0; gz < propSide && props.Count < PropCount; gz++)
            {
                var at = new Vector3((gx - propSide / 2f + 0.5f) * PropSpacing, 1f, (gz - propSide / 2f + 0.5f) * PropSpacing);
                at += new Vector3((float)(random.NextDouble() - 0.5) * PropSpacing * 0.5f, 0f, (float)(random.NextDouble() - 0.5) * PropSpacing * 0.5f);
                var flat = new Vector2(at.X, at.Z);
                if (taken.Exists(t => Vector2.Distance(t.At, flat) < t.Clear)) continue;
                props.Add(factory.CreateProp(Props[props.Count % Props.Length], Centre + at, Quaternion.CreateFromYawPitchRoll(props.Count * 0.7f, 0f, 0f)));
            }
        }
        Task all = Task.WhenAll(Task.WhenAll(people), Task.WhenAll(beasts), Task.WhenAll(cars), Task.WhenAll(parked), Task.WhenAll(barrels), Task.WhenAll(props));
        if (!host.RunUntil(() => all.IsCompleted, 4000) || !all.IsCompletedSuccessfully)
        {
            output.WriteLine($"{name}: spawning did not finish: {all.Exception?.GetBaseException().Message}");
            return null;
        }
        scene.People = [.. people.Select(t => t.Result.GetComponentInChildren<RagdollCharacterController>(true)!)];
        scene.Beasts = [.. beasts.Select(t => t.Result.GetComponent<GenericCharacter>()!)];
        scene.Drivers = [.. cars.Select(t => t.Result.Root.GetComponent<VehicleRandomInput>()!)];
        if (scene.People.Any(p => p is null) || scene.Beasts.Any(b => b is null) || scene.Drivers.Any(d => d is null))
        {
            output.WriteLine($"{name}: a spawned human, creature or car lacks its controller.");
            return null;
        }
        scene.PropsMade = props.Count;
        scene.BarrelsMade = barrels.Count;

        // Arms: in each team the first of every three gets a rifle, the second a melee weapon, the third nothing.
        var arms = new List<(RagdollCharacterController Body, bool Rifle, Task<InteractableObject> Item)>();
        for (int i = 0; i < Humans; i++)
        {
            int k = i % (Humans / 2);
            if (k % 3 == 2) continue;
            RagdollCharacterController body = scene.People[i];
            Vector3 hand = body.Puppet?.TargetRoot?.Position ?? body.Transform.Position;
            string item = k % 3 == 0 ? Rifle : Melee[k / 3 % Melee.Length];
            arms.Add((body, k % 3 == 0, factory.CreateProp(item, hand + new Vector3(0f, 1.2f, 0f), Quaternion.Identity)));
        }
        Task armed = Task.WhenAll(arms.Select(a => a.Item));
        if (!host.RunUntil(() => armed.IsCompleted, 1000) || !armed.IsCompletedSuccessfully)
        {
            output.WriteLine($"{name}: the weapons were not made: {armed.Exception?.GetBaseException().Message}");
            return null;
        }
        foreach ((RagdollCharacterController body, _, Task<InteractableObject> item) in arms)
        {
            InteractableObject thing = item.Result;
            IGrabbable? grabbable = thing.GetInteractive<IGrabbable>() ?? thing.GetComponent<IGrabbable>();
            if (grabbable is not null) host.Runtime.Tasks.Post(() => body.Grab(grabbable));
        }
        host.RunFrames(30);
        scene.RiflesHeld = arms.Count(a => a.Rifle && IsHeld(a.Body));
        scene.MeleeHeld = arms.Count(a => !a.Rifle && IsHeld(a.Body));
        return scene;
    }

    private static bool IsHeld(RagdollCharacterController body) => body.CurentShootable is not null || body.GetComponentInChildren<CharacterHandling>(true) is { HasGrabbable: true };

    // As the spawn panel builds a team's options: the team's own side is its tag and is left alone.
    private static CharacterParameters TeamOf(bool red)
    {
        TargetTag own = red ? TargetTag.RedTeam : TargetTag.BlueTeam, other = red ? TargetTag.BlueTeam : TargetTag.RedTeam;
        return new CharacterParameters([other], [TargetTag.Player, own], [own], calm: false);
    }

    public int PeopleAlive(bool red)
    {
        int alive = 0;
        for (int i = red ? 0 : People.Length / 2; i < (red ? People.Length / 2 : People.Length); i++)
            if (!People[i].IsHealthEnded) alive++;
        return alive;
    }
}
