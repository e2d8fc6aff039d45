using Tarnwick.Analytics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.UI.Windows;

/// <summary>One row of the developer events tray: the event's coloured line on a background of its kind's colour.</summary>
public sealed class EventTrayItem : Component
{
    public static readonly UIColor DefaultTextColor = UIColor.FromBytes(255, 255, 255, 255);
    public static readonly UIColor DefaultBackgroundColor = UIColor.FromBytes(52, 58, 64, 180);

    // Editor data; what is missing is found among the children on the first Init.
    internal Label? _text;
    internal Label? _tmpText;
    internal Image? _backgroundImage;

    public string Message { get; private set; } = "";

    public AnalyticsEventType EventType { get; private set; }

    public UIColor BackgroundColor => _backgroundImage?.Color ?? DefaultBackgroundColor;

    /// <summary>The background of each kind of event; <see cref="AnalyticsEventType.Other"/> and unknown kinds take the default.</summary>
    public static UIColor BackgroundOf(AnalyticsEventType eventType) => eventType switch
    {
        AnalyticsEventType.UI => UIColor.FromBytes(66, 165, 245, 180),
        AnalyticsEventType.Authorization => UIColor.FromBytes(255, 167, 38, 180),
        AnalyticsEventType.Buy => UIColor.FromBytes(102, 187, 106, 180),
        AnalyticsEventType.Reward => UIColor.FromBytes(171, 71, 188, 180),
        AnalyticsEventType.Gameplay => UIColor.FromBytes(120, 144, 156, 180),
        AnalyticsEventType.Download => UIColor.FromBytes(38, 198, 218, 180),
        AnalyticsEventType.Upload => UIColor.FromBytes(236, 64, 122, 180),
        _ => DefaultBackgroundColor,
    };

    public void Init(string message, AnalyticsEventType eventType)
    {
        FindWidgets();
        Message = message;
        EventType = eventType;
        if (_text is not null)
        {
            _text.Text = message;
            _text.Color = DefaultTextColor;
        }
        if (_tmpText is not null)
        {
            _tmpText.Text = message;
            _tmpText.Color = DefaultTextColor;
        }
        if (_backgroundImage is not null) _backgroundImage.Color = BackgroundOf(eventType);
    }

    public void Clear()
    {
        Init("", AnalyticsEventType.Other);
        GameObject.SetActive(false);
    }

    // The rich text is the label that reads markup, the plain one any other.
    private void FindWidgets()
    {
        if (_text is null || _tmpText is null)
        {
            foreach (Label label in GetComponentsInChildren<Label>(includeInactive: true))
            {
                if (label.RichText) _tmpText ??= label;
                else _text ??= label;
            }
        }
        _backgroundImage ??= GetComponent<Image>();
    }
}
