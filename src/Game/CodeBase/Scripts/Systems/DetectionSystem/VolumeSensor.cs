using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.CodeBase.Scripts.Systems.DetectionSystem;

/// <summary>
/// Reports scene objects entering and leaving a sphere around it, checked each physics step. An object is the one
/// carrying the touched collider's body (or the collider itself when it has none). Switching the sensor off forgets
/// what it saw, so switching it on again reports everything inside anew.
/// </summary>
public sealed class VolumeSensor : Component, IFixedUpdate
{
    private const int BufferSize = 64;

    private readonly Collider?[] _buffer = new Collider?[BufferSize];
    private readonly List<GameObject> _detected = [];
    private readonly HashSet<GameObject> _seen = [];
    private readonly List<GameObject> _lost = [];

    /// <summary>A scene object came inside.</summary>
    public event Action<GameObject, VolumeSensor>? Detected;

    /// <summary>A scene object left (or was switched off).</summary>
    public event Action<GameObject, VolumeSensor>? Lost;

    public float Radius { get; set; } = 1f;

    /// <summary>Layers that are sensed (bit n = layer n).</summary>
    public int LayerMask { get; set; } = PhysicsWorld.AllLayers;

    public bool DetectTriggers { get; set; }

    public IReadOnlyList<GameObject> DetectedObjects => _detected;

    public void FixedUpdate() => Sense();

    /// <summary>Checks the volume now and raises the events for what changed.</summary>
    public void Sense()
    {
        PhysicsWorld world = PhysicsWorld.Of(Runtime);
        int count = world.OverlapSphereNonAlloc(Transform.Position, Radius * MaxScale(), _buffer, LayerMask,
            DetectTriggers ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore);
        _seen.Clear();
        for (int i = 0; i < count; i++)
        {
            Collider? collider = _buffer[i];
            _buffer[i] = null;
            if (collider is null) continue;
            GameObject owner = collider.AttachedRigidbody?.GameObject ?? collider.GameObject;
            if (owner == GameObject || !_seen.Add(owner) || _detected.Contains(owner)) continue;
            _detected.Add(owner);
            Detected?.Invoke(owner, this);
            if (!IsActiveAndEnabled) return;
        }

        _lost.Clear();
        for (int i = _detected.Count - 1; i >= 0; i--)
        {
            GameObject go = _detected[i];
            if (_seen.Contains(go) && EngineObject.IsAlive(go)) continue;
            _detected.RemoveAt(i);
            if (EngineObject.IsAlive(go)) _lost.Add(go);
        }
        for (int i = _lost.Count - 1; i >= 0; i--) Lost?.Invoke(_lost[i], this);
        _lost.Clear();
    }

    protected override void OnDisable() => _detected.Clear();

    private float MaxScale()
    {
        Vector3 s = Transform.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }
}
