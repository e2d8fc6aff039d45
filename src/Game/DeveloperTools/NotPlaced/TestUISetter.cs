using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.UI;

namespace Tarnwick.DeveloperTools.NotPlaced;

/// <summary>Each frame pins a screen-space UI element over where the main camera sees the target.</summary>
public sealed class TestUISetter : Component, IUpdate
{
    // Editor data.
    internal RectTransform? _uiTest;
    internal Transform? _target;

    private RenderWorld _rendering = null!;

    public void Construct(RenderWorld rendering) => _rendering = rendering;

    public void Update()
    {
        if (_uiTest is null || _target is null || _rendering.MainCamera is not { } camera) return;
        _uiTest.Transform.Position = camera.WorldToScreenPoint(_target.Position);
    }
}
