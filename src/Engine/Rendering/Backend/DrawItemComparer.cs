namespace Tarnwick.Engine.Rendering.Backend;

// Opaque draws: by render queue, then as collected. Transparent draws: by sorting order and render queue, then far
// to near; the sequence keeps equal items (several passes of one renderer) in slot order.
internal sealed class DrawItemComparer(bool farToNear) : IComparer<DrawItem>
{
    public static readonly DrawItemComparer Opaque = new(false);
    public static readonly DrawItemComparer Transparent = new(true);
    public static readonly Comparison<DrawItem> OpaqueOrder = Opaque.Compare;
    public static readonly Comparison<DrawItem> TransparentOrder = Transparent.Compare;

    // Opaque draws by render queue, then batch by batch (numbered nearest first), each batch in the order collected.
    public static readonly Comparison<DrawItem> BatchedOrder = (a, b) =>
    {
        int c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        c = a.Batch.CompareTo(b.Batch);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    public int Compare(DrawItem a, DrawItem b)
    {
        int c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        if (farToNear)
        {
            c = b.Distance.CompareTo(a.Distance);
            if (c != 0) return c;
        }
        return a.Sequence.CompareTo(b.Sequence);
    }
}
