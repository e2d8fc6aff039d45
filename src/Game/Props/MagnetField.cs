using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Props;

/// <summary>
/// What a player sees of a big magnet's pull: while something loose is in its reach, blue rings sweep in toward the
/// poles, and a flickering line of force runs from the poles to each of the nearest bodies it drags. Nothing shows
/// while the magnet has nothing to pull.
/// </summary>
public sealed class MagnetField : Component, ILateUpdate
{
    /// <summary>Points of each ring and of each line of force.</summary>
    public const int RingPoints = 28, LinePoints = 10;

    // Template data.
    internal BigMagnet? _magnet;
    internal Transform? _poles;
    internal LineRenderer[] _rings = [];
    internal LineRenderer[] _lines = [];
    internal float _range = 7f;
    // Seconds a ring takes from the edge of the reach to the poles.
    internal float _ringPeriod = 1.6f;

    private readonly Rigidbody?[] _pulled = new Rigidbody?[8];
    private readonly float[] _pulledDistance = new float[8];

    /// <summary>Whether the field shows (something is being pulled).</summary>
    public bool IsShowing { get; private set; }

    /// <summary>How many bodies a line of force runs to now.</summary>
    public int LinesShown { get; private set; }

    public void LateUpdate()
    {
        int pulled = _magnet?.CollectPulled(_pulled, _pulledDistance) ?? 0;
        bool show = pulled > 0;
        if (show != IsShowing)
        {
            IsShowing = show;
            foreach (LineRenderer ring in _rings) ring.Enabled = show;
        }
        Vector3 centre = (_poles ?? Transform).Position;
        float now = Runtime.Time.Time;
        if (show) DrawRings(centre, now);
        LinesShown = Math.Min(pulled, _lines.Length);
        for (int i = 0; i < _lines.Length; i++)
        {
            LineRenderer line = _lines[i];
            bool on = i < LinesShown && _pulled[i] is { IsDestroyed: false };
            if (line.Enabled != on) line.Enabled = on;
            if (on) DrawLine(line, centre, _pulled[i]!.Position, now + i * 0.37f);
        }
        Array.Clear(_pulled);
    }

    private void DrawRings(Vector3 centre, float now)
    {
        for (int r = 0; r < _rings.Length; r++)
        {
            LineRenderer ring = _rings[r];
            float phase = now / _ringPeriod + (float)r / _rings.Length;
            phase -= MathF.Floor(phase);
            float radius = _range * (1f - phase) + 0.3f;
            // Faint at the edge of the reach, bright near the poles.
            var colour = new Color(0.35f, 0.75f, 1f, 0.15f + 0.6f * phase);
            ring.StartColor = colour;
            ring.EndColor = colour;
            float lift = 0.4f * (1f - phase);
            for (int p = 0; p < RingPoints; p++)
            {
                float a = p * MathF.Tau / RingPoints;
                ring.SetPosition(p, centre + new Vector3(MathF.Cos(a) * radius, lift + MathF.Sin(a * 3f + now * 4f) * 0.05f, MathF.Sin(a) * radius));
            }
        }
    }

    // A line from the poles to the body, bowed and trembling, brighter at the magnet's end.
    private static void DrawLine(LineRenderer line, Vector3 from, Vector3 to, float t)
    {
        Vector3 along = to - from;
        Vector3 side = Vector3.Cross(along, Vector3.UnitY);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
        for (int p = 0; p < LinePoints; p++)
        {
            float s = (float)p / (LinePoints - 1);
            float bow = MathF.Sin(s * MathF.PI);
            float tremble = MathF.Sin(t * 23f + s * 9f) * 0.12f * bow;
            line.SetPosition(p, from + along * s + Vector3.UnitY * (bow * 0.5f) + side * tremble);
        }
    }
}
