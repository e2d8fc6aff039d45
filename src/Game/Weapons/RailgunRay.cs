using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Weapons;

/// <summary>
/// One drawn beam of a railgun: a two-point line from this object to where the shot ended, shown at full width and
/// then thinning and fading out over its flash time.
/// </summary>
public sealed class RailgunRay : Component, IRailgunRay, IUpdate
{
    // Editor data.
    internal LineRenderer? _ray;
    internal float _flashTime = 0.35f;
    internal float _width = 0.12f;
    internal Color _color = new(0.55f, 0.85f, 1f, 1f);

    private float _left;

    public Vector3 Position => Transform.Position;

    /// <summary>True while the beam shows.</summary>
    public bool IsPlaying => _left > 0f;

    public void Set(Vector3 beginPosition, Vector3 endPosition)
    {
        if (_ray is not { IsDestroyed: false } ray) return;
        ray.PositionCount = 2;
        ray.SetPosition(0, beginPosition);
        ray.SetPosition(1, endPosition);
    }

    public void Play()
    {
        _left = _flashTime;
        Show(1f);
    }

    public void SetAndPlay(Vector3 beginPosition, Vector3 endPosition)
    {
        Set(beginPosition, endPosition);
        Play();
    }

    public void Update()
    {
        if (_left <= 0f) return;
        _left -= Runtime.Time.DeltaTime;
        Show(_flashTime > 0f ? MathF.Max(0f, _left / _flashTime) : 0f);
    }

    private void Show(float strength)
    {
        if (_ray is not { IsDestroyed: false } ray) return;
        ray.Enabled = strength > 0f;
        ray.Width = _width * strength;
        ray.StartColor = ray.EndColor = new Color(_color.R, _color.G, _color.B, _color.A * strength);
    }
}
