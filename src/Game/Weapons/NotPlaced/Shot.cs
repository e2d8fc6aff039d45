using Tarnwick.Interaction;

namespace Tarnwick.Weapons.NotPlaced;

/// <summary>"SHOT": fires the thing's gun along its own muzzle.</summary>
public sealed class Shot : IInteractiveAction
{
    public const string Name = "SHOT";

    internal IShootable? Shootable { get; set; }

    public ActionState CurrentState { get; set; }

    public string ActionName => Name;

    public void Init()
    {
    }

    public void DoAction() => Shootable?.Shot();

    public void Dispose()
    {
    }
}
