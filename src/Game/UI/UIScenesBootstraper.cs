using Tarnwick.Engine.Core;

namespace Tarnwick.UI;

/// <summary>The base of a scene's window set-up: <see cref="Bootstrap"/> runs on every enable, not only the first.</summary>
public abstract class UIScenesBootstraper : Component
{
    protected override void OnEnable() => Bootstrap();

    public abstract void Bootstrap();
}
