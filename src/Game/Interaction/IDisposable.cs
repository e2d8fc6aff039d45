namespace Tarnwick.Interaction;

/// <summary>
/// The game's own teardown call for modules and actions, not the runtime's resource disposal. A module may be
/// disposed more than once (a destroyed thing disposes its modules twice), so the call must bear repeats.
/// </summary>
public interface IDisposable
{
    void Dispose();
}
