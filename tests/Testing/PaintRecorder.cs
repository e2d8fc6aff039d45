using Tarnwick.Engine.Paint;

namespace Tarnwick.Testing;

// Writes down every stamp a paintable is asked for, from the moment it is made.
public sealed class PaintRecorder
{
    private readonly List<PaintCall> _calls = [];

    public PaintRecorder(Paintable paintable) => paintable.Painted += _calls.Add;

    public IReadOnlyList<PaintCall> Calls => _calls;
}
