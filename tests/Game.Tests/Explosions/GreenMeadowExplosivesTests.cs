using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Entities;
using Tarnwick.Explosions;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Game.Tests.PlayerControl;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Explosions;

/// <summary>The explosives in Green Meadow, with the game's own humans, props and guns.</summary>
public sealed class GreenMeadowExplosivesTests : System.IDisposable
{
    private const string CrashDummy = "6e97039a87b44799997ab0c1841729ba";
    private const string Crate = "5be8fd5ceb2341c4bb0a223bcf1982bd";

    private readonly LocationsRun _run = new(startLocationId: LocationsRun.GreenMeadowId);
    private readonly Player _player;
    private readonly int _second;

    public GreenMeadowExplosivesTests()
    {
        Assert.True(_run.RunToScene("GreenMeadow"));
        Assert.True(_run.Host.RunUntil(() => _run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 300), "the loading window never closed");
        _run.Host.RunFrames(60);
        _player = Assert.Single(_run.Runtime.Scenes.FindObjectsOfType<Player>());
        _second = (int)MathF.Round(1f / _run.Host.FrameDelta);
    }

    public void Dispose() => _run.Dispose();

    private EntitiesFactory Factory => _run.Container.Resolve<EntitiesFactory>();

    // Spawned from inside a frame, where the game's own spawns start, so the factory's work resumes on the frame loop.
    private T Made<T>(Func<Task<T>> spawn)
    {
        Task<T>? task = null;
        _run.Runtime.Tasks.Post(() => task = spawn());
        Assert.True(_run.Host.RunUntil(() => task is { IsCompleted: true }, 300) && task!.IsCompletedSuccessfully, $"spawning failed: {task?.Exception?.GetBaseException().Message}");
        return task!.Result;
    }

    private static Vector3 Pelvis(ICharacter human) => human.RagdollCharacterController.Puppet!.Muscles[(int)HumanMuscle.Pelvis].Rigidbody.Position;

    // A rifle bullet sets a barrel off: the crate beside it flies, the human beside it is thrown down and hurt, and
    // the barrels in a row behind it go off one after another.
    [Fact]
    public void AShotBarrel_ThrowsAndHurtsWhatIsNear_AndSetsTheRowOff()
    {
        var at = new Vector3(1.5f, 0f, 24f);
        var barrels = new List<InteractableObject>();
        for (int i = 0; i < 4; i++) barrels.Add(Made(() => Factory.CreateProp(ExplosiveTemplatesIds.Barrel, at + new Vector3(0f, 0.5f, i * 1.2f), Quaternion.Identity)));
        InteractableObject crate = Made(() => Factory.CreateProp(Crate, at + new Vector3(2f, 0.5f, -0.5f), Quaternion.Identity));
        ICharacter human = Made(() => Factory.CreateCharacter(CrashDummy, at + new Vector3(-1.8f, 0f, 0.3f), Quaternion.Identity, false)).GetInteractive<ICharacter>()!;
        GameObject rifle = _run.Runtime.Instantiate(GunTemplates.AssaultRifle, at + new Vector3(0f, 0.5f, -6f), Quaternion.Identity);
        rifle.GetComponent<Rigidbody>()!.IsKinematic = true;
        _run.Host.RunFrames(_second);
        Assert.True(human.IsBalanced);
        int hurt = 0;
        human.HealthChanged += _ => hurt++;
        var steps = new List<long>();
        foreach (InteractableObject barrel in barrels) barrel.GetInteractive<IExplodeable>()!.Exploded += _ => steps.Add(_run.Runtime.Time.FixedStepCount);
        Vector3 crateFrom = crate.Root.Position;

        _run.Runtime.Tasks.Post(() => rifle.GetComponent<InteractableObject>()!.GetInteractive<IShootable>()!.Shot());
        Assert.True(_run.Host.RunUntil(() => barrels.All(b => b.IsDestroyed), _second * 2), $"{barrels.Count(b => !b.IsDestroyed)} barrels still stand");
        _run.Host.RunFrames(_second);

        Assert.Equal(4, steps.Count);
        Assert.True(steps.Distinct().Count() > 1, $"the row went off at steps {string.Join(", ", steps)}");
        Assert.True(Vector3.Distance(crate.Root.Position, crateFrom) > 2f, $"the crate went from {crateFrom} to {crate.Root.Position}");
        Assert.False(human.IsBalanced, "the blast left the human standing");
        Assert.True(hurt > 0, "the blast did not hurt the human");
        Assert.Empty(_run.Host.LogLines.Errors);
    }

    // A mine laid under a human goes off under it and throws it up.
    [Fact]
    public void AMineUnderAHuman_ThrowsItUp()
    {
        var at = new Vector3(2f, 0f, 18f);
        ICharacter human = Made(() => Factory.CreateCharacter(CrashDummy, at, Quaternion.Identity, false)).GetInteractive<ICharacter>()!;
        _run.Host.RunFrames(_second);
        float standing = Pelvis(human).Y;

        InteractableObject mine = Made(() => Factory.CreateProp(ExplosiveTemplatesIds.Mine, at + new Vector3(0f, 0.04f, 0f), Quaternion.Identity));
        float highest = standing;
        for (int i = 0; i < _second && !(mine.IsDestroyed && highest > standing + 1f); i++)
        {
            _run.Host.RunFrames(1);
            highest = MathF.Max(highest, Pelvis(human).Y);
        }
        for (int i = 0; i < _second / 2; i++)
        {
            _run.Host.RunFrames(1);
            highest = MathF.Max(highest, Pelvis(human).Y);
        }

        Assert.True(mine.IsDestroyed, "the mine never went off");
        Assert.True(highest > standing + 1f, $"the pelvis rose from {standing} to {highest} only");
        Assert.Empty(_run.Host.LogLines.Errors);
    }

    // A car rolled over a mine sets it off under it, and the blast lifts the car.
    [Fact]
    public void ACarOverAMine_SetsItOff()
    {
        var at = new Vector3(2f, 0f, 30f);
        InteractableObject mine = Made(() => Factory.CreateProp(ExplosiveTemplatesIds.Mine, at + new Vector3(0f, 0.04f, 0f), Quaternion.Identity));
        _run.Host.RunFrames(_second / 2);
        InteractableObject car = Made(() => Factory.CreateVehicle("7d3e51c0a94b4f2e8c16b05a2f9d48e3", at + new Vector3(0f, 0.3f, -4f), Quaternion.Identity, null));
        _run.Host.RunFrames(_second / 2);
        Rigidbody body = car.Rigidbody!;
        Assert.False(mine.IsDestroyed, "the mine went off before the car came");

        float rise = 0f;
        for (int i = 0; i < _second * 4 && !mine.IsDestroyed; i++)
        {
            // Rolled forward over the mine at walking pace.
            body.Velocity = new Vector3(0f, body.Velocity.Y, 3f);
            _run.Host.RunFrames(1);
        }
        Assert.True(mine.IsDestroyed, $"the car passed over the mine at {body.Position}");
        for (int i = 0; i < _second / 2; i++)
        {
            _run.Host.RunFrames(1);
            rise = MathF.Max(rise, body.Velocity.Y);
        }
        Assert.True(rise > 1f, $"the car rose at {rise} m/s at most");
        Assert.Empty(_run.Host.LogLines.Errors);
    }

    // A grenade lies safe; taken in the hand and thrown with F it goes off where it lands, away from the thrower.
    [Fact]
    public void AGrenadeThrownWithF_GoesOffOnContact()
    {
        var body = Assert.IsType<InteractableObject>(_player.BindedInteractable);
        ICharacter thrower = body.GetInteractive<ICharacter>()!;
        Vector3 feet = thrower.RagdollCharacterController.Puppet!.TargetRoot!.Position;
        InteractableObject grenade = Made(() => Factory.CreateProp(ExplosiveTemplatesIds.Grenade, feet + new Vector3(0.8f, 0.1f, 0.8f), Quaternion.Identity));
        _run.Host.RunFrames(_second);
        Assert.False(grenade.IsDestroyed, "the grenade went off lying on the grass");
        var blasts = new List<ExplosionData>();
        grenade.GetInteractive<IExplodeable>()!.Exploded += blasts.Add;

        _run.Runtime.Tasks.Post(() => thrower.Grab(grenade.GetInteractive<IGrabbable>()!));
        Assert.True(_run.Host.RunUntil(() => thrower.HasGrabbable, _second), "the hand never took the grenade");
        _run.Host.RunFrames(_second / 2);
        Assert.Empty(blasts);
        var keys = new PlayerKeys(_run.Host, _player);
        keys.Turn(0f, 20f);
        keys.Tap(Key.F);
        Assert.True(_run.Host.RunUntil(() => blasts.Count > 0, _second * 4), "the thrown grenade never went off");
        _run.Host.RunFrames(2);

        ExplosionData blast = Assert.Single(blasts);
        Assert.True(grenade.IsDestroyed);
        Vector3 flat = blast.ExplosionPosition - feet;
        flat.Y = 0f;
        Assert.True(flat.Length() > 2f, $"the grenade went off at {blast.ExplosionPosition}, {flat.Length()} m from the thrower");
        Assert.Empty(_run.Host.LogLines.Errors);
    }
}

/// <summary>The catalogue IDs of the explosives.</summary>
internal static class ExplosiveTemplatesIds
{
    public const string Barrel = "f35a324a82db4effa58ae33e5c997435";
    public const string Mine = "fb6855acd171452f87bd6eeb1b14dd58";
    public const string Bomb = "6badc05df885434883c0ae4cb5e02610";
    public const string Grenade = "d5a580ff658f4436a8105656b897dd23";
    public const string Propane = "e7baad6e424941d9a9c9b62e36edf1f8";
}
