/*
 * Copies the positions of two transforms into points 0 and 1 of a line once per Apply call; the
 * stored points change only with another call.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.DeveloperTools.NotPlaced;

/// <summary>Stretches the line between its two points when asked.</summary>
public sealed class LineRendererTesting : Component
{
    // Editor data.
    internal LineRenderer? _lineRenderer;
    internal Transform? _firstPoint;
    internal Transform? _secondPoint;

    public void Apply()
    {
        // With any reference missing, neither point is touched.
        if (_lineRenderer is null || _firstPoint is null || _secondPoint is null) return;
        _lineRenderer.SetPosition(0, _firstPoint.Position);
        _lineRenderer.SetPosition(1, _secondPoint.Position);
    }
}
