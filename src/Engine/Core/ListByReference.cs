namespace Tarnwick.Engine.Core;

/// <summary>
/// Removal from a list by reference. <see cref="List{T}.Remove"/> compares through the runtime's default equality
/// comparer, which the runtime makes on the first call for each type: in the middle of play, on the first destroy.
/// </summary>
internal static class ListByReference
{
    /// <summary>Removes the first entry that is <paramref name="item"/> itself; false when there is none.</summary>
    internal static bool Remove<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
