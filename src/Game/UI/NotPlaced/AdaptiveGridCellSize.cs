using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;

namespace Tarnwick.UI.NotPlaced;

/// <summary>
/// Sizes a grid's cells from its container's width, once the frame's layout is done: (width / <c>_width</c>,
/// width / <c>_height</c>). Runs on enable and on every <see cref="UpdateCellSize"/>.
/// </summary>
public sealed class AdaptiveGridCellSize : Component
{
    // Editor data: the object with the measured rect and the grid layout.
    internal GameObject _container = null!;
    internal float _width = 3f;
    internal float _height = 4.2f;

    public void UpdateCellSize() => StartRoutine(ResizeAtEndOfFrame());

    protected override void OnEnable() => UpdateCellSize();

    private IEnumerator ResizeAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        float width = _container.GetComponent<RectTransform>()!.Rect.Width;
        _container.GetComponent<GridLayoutGroup>()!.CellSize = new Vector2(width / _width, width / _height);
    }
}
