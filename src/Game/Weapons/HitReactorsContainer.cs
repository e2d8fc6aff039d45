using Tarnwick.Combat;
using Tarnwick.Engine.Core;

namespace Tarnwick.Weapons;

/// <summary>
/// A named group of hit reactors on an object of its own, standing in a weapon's reactor list for all of them: its
/// reactors bind straight to the weapon, so they react exactly as if they were listed there themselves.
/// </summary>
public sealed class HitReactorsContainer : Component, IReactor<IHittable>
{
    /// <summary>The group's reactors, in run order (template data).</summary>
    public List<IReactor<IHittable>> Reactors { get; } = [];

    // Its display name is its object's name (the component's own Name).

    public void Init(IHittable reactSource)
    {
        for (int i = 0; i < Reactors.Count; i++) Reactors[i].Init(reactSource);
    }

    public void Dispose()
    {
        for (int i = 0; i < Reactors.Count; i++) Reactors[i].Dispose();
    }
}
