namespace Tarnwick.Engine.Input;

/// <summary>
/// The subscribers of one action notification. Subscribing and unsubscribing copy the list, so a delivery walks a
/// list that cannot change under it and costs nothing per frame. A subscriber added while a dispatch is running
/// is stamped with it and skips that dispatch; one removed during a delivery is not called afterwards.
/// </summary>
internal sealed class InputCallbackList
{
    private Subscription[] _items = [];

    public bool IsEmpty => _items.Length == 0;

    public void Add(Action<InputCallbackContext>? handler, int stamp)
    {
        if (handler is null) return;
        var items = new Subscription[_items.Length + 1];
        _items.CopyTo(items, 0);
        items[^1] = new Subscription(handler, stamp);
        _items = items;
    }

    public void Remove(Action<InputCallbackContext>? handler)
    {
        if (handler is null) return;
        for (int i = _items.Length - 1; i >= 0; i--)
        {
            if (_items[i].Handler != handler) continue;
            _items[i].Removed = true;
            var items = new Subscription[_items.Length - 1];
            Array.Copy(_items, 0, items, 0, i);
            Array.Copy(_items, i + 1, items, i, _items.Length - i - 1);
            _items = items;
            return;
        }
    }

    /// <summary>Calls every subscriber not stamped with <paramref name="skipStamp"/>; a failing handler is logged and the rest still run.</summary>
    public void Invoke(in InputCallbackContext context, int skipStamp, InputSystem? system)
    {
        Subscription[] items = _items;
        for (int i = 0; i < items.Length; i++)
        {
            Subscription s = items[i];
            if (s.Removed || (skipStamp != 0 && s.Stamp == skipStamp)) continue;
            try
            {
                s.Handler(context);
            }
            catch (Exception e) when (system is not null)
            {
                system.Log.Exception(e);
            }
        }
    }

    private sealed class Subscription(Action<InputCallbackContext> handler, int stamp)
    {
        public Action<InputCallbackContext> Handler { get; } = handler;

        public int Stamp { get; } = stamp;

        public bool Removed { get; set; }
    }
}
