namespace Tarnwick.Engine.Tasks;

/// <summary>
/// Something a routine can yield to wait. Yielding null (or any other object) waits one frame; yielding an
/// <see cref="System.Collections.IEnumerator"/> or a <see cref="Routine"/> waits until it ends.
/// </summary>
public abstract class YieldInstruction
{
}
