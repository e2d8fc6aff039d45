using Tarnwick.Analytics;
using Tarnwick.Engine.Core;

namespace Tarnwick.UI;

/// <summary>
/// The common part of the window senders: while enabled it listens to each set button of its table and hands a
/// press to <see cref="Pressed"/> with the value the table gives it. Buttons left empty are skipped.
/// </summary>
public abstract class ButtonEventSender<TValue> : Component
{
    private readonly List<(UIButton Button, Action<UIButton> Handler)> _subscriptions = [];

    protected IAnalyticsService? AnalyticsService { get; private set; }

    protected void SetAnalyticsService(IAnalyticsService analyticsService) => AnalyticsService = analyticsService;

    /// <summary>The observed buttons with the value each reports.</summary>
    protected abstract IEnumerable<(UIButton? Button, TValue Value)> Buttons { get; }

    protected abstract void Pressed(TValue value);

    protected override void OnEnable()
    {
        foreach ((UIButton? button, TValue value) in Buttons)
        {
            if (button is null) continue;
            Action<UIButton> handler = _ => Pressed(value);
            button.ButtonClicked += handler;
            _subscriptions.Add((button, handler));
        }
    }

    protected override void OnDisable()
    {
        foreach ((UIButton button, Action<UIButton> handler) in _subscriptions) button.ButtonClicked -= handler;
        _subscriptions.Clear();
    }
}
