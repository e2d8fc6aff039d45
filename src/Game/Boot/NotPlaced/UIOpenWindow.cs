using Tarnwick.Engine.Behaviour;
using Tarnwick.UI;

namespace Tarnwick.Boot.NotPlaced;

/// <summary>A window-opening step kept for graph data: it opens nothing and never ends by itself, so no boot graph uses it.</summary>
public sealed class UIOpenWindow : ActionTask
{
    public Parameter<UIWindow?> Window { get; set; } = new();

    public Parameter<IUIService?> UIService { get; set; } = new();
}
