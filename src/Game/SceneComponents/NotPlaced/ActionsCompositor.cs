using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.SceneComponents.NotPlaced;

/// <summary>A placeholder the older soldier templates carry; every order is accepted and ignored.</summary>
public sealed class ActionsCompositor : Component
{
    public void MoveToPoint(Vector2 point) { }

    public void AimToPoint(Vector2 point) { }

    public void Reload() { }

    public void TakeWeapon() { }

    public void DropWeapon() { }
}
