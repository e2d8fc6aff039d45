using System.Numerics;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// Developer lines and wire spheres drawn over the world for the frame they are added in: components add them in
/// their Update or LateUpdate, the window host draws them after the scene (not hidden by it), and the next
/// frame's first shape clears the last frame's. Headless nothing is drawn, but the shapes of the frame can still be
/// read. Get it with <see cref="RenderWorld.Debug"/>. Main thread only; adding allocates nothing once the lists have grown.
/// </summary>
public sealed class DebugDraw
{
    private readonly Core.EngineRuntime _runtime;
    private readonly List<DebugLine> _lines = [];
    private readonly List<DebugSphere> _spheres = [];
    private int _frame = -1;

    internal DebugDraw(Core.EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The lines added in the current frame (or, until a shape is added, in the last frame that added any).</summary>
    public IReadOnlyList<DebugLine> Lines => _lines;

    /// <summary>The spheres added in the current frame (or, until a shape is added, in the last frame that added any).</summary>
    public IReadOnlyList<DebugSphere> Spheres => _spheres;

    /// <summary>True when the shapes held were added in the frame now running.</summary>
    public bool IsCurrent => _frame == _runtime.Time.FrameCount;

    /// <summary>A line from <paramref name="from"/> to <paramref name="to"/> in world space.</summary>
    public void Line(Vector3 from, Vector3 to, Color color)
    {
        BeginFrame();
        _lines.Add(new DebugLine(from, to, color));
    }

    /// <summary>A wire sphere of <paramref name="radius"/> metres round <paramref name="center"/>.</summary>
    public void Sphere(Vector3 center, float radius, Color color)
    {
        BeginFrame();
        _spheres.Add(new DebugSphere(center, radius, color));
    }

    private void BeginFrame()
    {
        int frame = _runtime.Time.FrameCount;
        if (frame == _frame) return;
        _frame = frame;
        _lines.Clear();
        _spheres.Clear();
    }
}

/// <summary>One developer line in world space.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);

/// <summary>One developer wire sphere in world space.</summary>
public readonly record struct DebugSphere(Vector3 Center, float Radius, Color Color);
