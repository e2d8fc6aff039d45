namespace Tarnwick.Utilities.NotPlaced;

/// <summary>Fluent set-up of a value in one expression.</summary>
public static class Extensions
{
    public static T With<T>(this T self, Action<T> set)
    {
        set(self);
        return self;
    }

    /// <summary>Evaluates <paramref name="when"/> always, then applies when it holds and there is something to apply.</summary>
    public static T With<T>(this T self, Action<T>? apply, Func<bool> when)
    {
        if (when() && apply is not null) apply(self);
        return self;
    }

    public static T With<T>(this T self, Action<T>? apply, bool when)
    {
        if (when && apply is not null) apply(self);
        return self;
    }
}
