using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;

namespace Tarnwick.Weapons;

/// <summary>A gun that can be held and fired.</summary>
public interface IShootable : IAimable, IRestoreable
{
    event Action<ShotData>? Shoted;

    /// <summary>Which shot button the HUD shows while the gun is held.</summary>
    UIShotButtonViewType UIShotButtonViewType => UIShotButtonViewType.Bullets;

    /// <summary>The muzzle.</summary>
    Transform? ShotPosition { get; }

    FirearmParameters? FirearmParameters { get; }

    /// <summary>Fires along the gun's own muzzle.</summary>
    void Shot();

    void Shot(Vector3 position, Vector3 direction);

    void StopShooting();
}
