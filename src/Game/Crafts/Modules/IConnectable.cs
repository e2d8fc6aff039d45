namespace Tarnwick.Crafts.Modules;

/// <summary>Marks a part that other parts may be built onto.</summary>
public interface IConnectable
{
}
