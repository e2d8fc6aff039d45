/*
 * Takes the place of a firearm where tests need to see when a held gun is fired, stopped or
 * restored. Calls are written to the log under the gun's name, so with the rig's Log passed in
 * they line up in order with the character's own events. Only the Shot without arguments raises
 * Shoted; the aimed one keeps its position and direction in AimedShots instead.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Characters.Combat;

/// <summary>A gun module that only records what it is asked to do, into a log shared with the test.</summary>
internal sealed class FakeGun(string name, List<string> log, ShotingType type = ShotingType.Single, float firerate = 600f) : IShootable, IInteractive<IInteractable>
{
    public event Action<ShotData>? Shoted;

    public int Shots { get; private set; }

    public List<(Vector3 Position, Vector3 Direction)> AimedShots { get; } = [];

    public Transform? ShotPosition { get; set; }

    public FirearmParameters? FirearmParameters { get; } = new() { ShotingType = type, Firerate = firerate };

    public AimableParameters? AimableParameters { get; } = new();

    public string Name => "FAKE GUN";

    /// <summary>
    /// Null until Init hands over the thing this module belongs to.
    /// </summary>
    public IInteractable Interactable { get; private set; } = null!;

    public void Init(IInteractable initData) => Interactable = initData;

    public void Dispose()
    {
    }

    public void StopInteract()
    {
    }

    public void Shot()
    {
        Shots++;
        log.Add($"{name} shot");
        Shoted?.Invoke(default);
    }

    public void Shot(Vector3 position, Vector3 direction)
    {
        Shots++;
        AimedShots.Add((position, direction));
        log.Add($"{name} shot at");
    }

    public void StopShooting() => log.Add($"{name} stop");

    public void Restore() => log.Add($"{name} restore");
}
