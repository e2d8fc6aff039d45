using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Creatures;

/// <summary>
/// The Vuzaviz: a toilet with a head. Its weapons are the shootables of the placed things in
/// <see cref="Shootables"/>; each round of its shooting routine fires every one of them, along its own muzzle when
/// <see cref="ShotFromGuns"/> is set, else along the player's view while the player steers it, else from its muzzle
/// toward where the head looks.
/// </summary>
public sealed class Vuzaviz : VuzavizCreature, IAimTarget
{
    private readonly List<IShootable> _shootables = [];

    // Template data.
    internal InteractableObject[] _shootableThings = [];
    internal bool _shotFromGuns;

    public override string ModuleName => "Vuzaviz";

    public IReadOnlyList<IShootable> Weapons => _shootables;

    public override IShootable? CurentShootable => _shootables.Count > 0 ? _shootables[0] : null;

    /// <summary>Not used by creatures: it always reads false and a set changes nothing.</summary>
    public override bool ShotFromPlayer
    {
        get => false;
        set { }
    }

    protected override void OnStart()
    {
        _shootables.Clear();
        foreach (InteractableObject thing in _shootableThings)
            if (thing is { IsDestroyed: false } && thing.TryGetInteractive(out IShootable? shootable)) _shootables.Add(shootable);
    }

    public override void StopShooting()
    {
        base.StopShooting();
        for (int i = 0; i < _shootables.Count; i++) _shootables[i].StopShooting();
    }

    protected override void FireOnce()
    {
        for (int i = 0; i < _shootables.Count; i++)
        {
            IShootable shootable = _shootables[i];
            Transform? muzzle = shootable.ShotPosition;
            if (_shotFromGuns)
            {
                if (muzzle is null) continue;
                shootable.Shot(muzzle.Position, muzzle.Forward);
            }
            else if (OtherMindController is not null && MainCameraTransform is { } view) shootable.Shot(view.Position, view.Forward);
            else
            {
                if (muzzle is null) continue;
                shootable.Shot(muzzle.Position, LookDirectionFrom(muzzle.Position));
            }
            RaiseShoted(shootable);
        }
    }

    public AimTargetPosition MakePosition(AimTargetMakePositionArgs args)
        => AimTargetPosition.From(TargetAimRoot is { IsDestroyed: false } root ? root.Position : Transform.Position);

    public AimTargetStatus MakeStatus(AimTargetMakeStatusArgs args) => AimTargetStatus.Make(AimTargetTag.LivingBeing).WithIsFunctional(!IsHealthEnded);
}
