namespace Tarnwick.CodeBase.Gameplay.Sandbox.CraftModules;

/// <summary>Marks a part that other parts may be built onto.</summary>
public interface IConnectable
{
}
