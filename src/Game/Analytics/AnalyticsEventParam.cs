namespace Tarnwick.Analytics;

/// <summary>
/// One node of a nested event's payload: a leaf with a value, or an object node with children. Nested events end
/// a key path with an empty object node, so a category or a name travels as a key.
/// </summary>
public readonly struct AnalyticsEventParam
{
    private static readonly AnalyticsEventParam[] Empty = [];

    private readonly AnalyticsEventParam[]? _children;

    public AnalyticsEventParam(string key, object? value)
    {
        _children = null;
        Key = key;
        Value = value;
        IsObject = false;
    }

    public AnalyticsEventParam(string key, AnalyticsEventParam[]? children)
    {
        _children = children ?? Empty;
        Key = key;
        Value = null;
        IsObject = true;
    }

    public AnalyticsEventParam[] Children => _children ?? Empty;

    public string Key { get; }

    public object? Value { get; }

    public bool IsObject { get; }

    public static AnalyticsEventParam P(string key, object? value) => new(key, value);

    public static AnalyticsEventParam P(string key) => new(key, (AnalyticsEventParam[]?)null);

    public static AnalyticsEventParam P(string key, AnalyticsEventParam[] children) => new(key, children);
}
