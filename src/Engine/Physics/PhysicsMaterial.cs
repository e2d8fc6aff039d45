namespace Tarnwick.Engine.Physics;

/// <summary>
/// Surface properties shared by colliders. Reference identity is the material's identity (usable as a map key);
/// <see cref="Id"/> is a stable number for the same purpose. Changes apply to colliders at their next rebuild
/// or at once through <see cref="Collider.SharedMaterial"/>.
/// </summary>
public sealed class PhysicsMaterial
{
    private static int _nextId;

    /// <summary>A material with the given name and the default values (friction 0.6, bounciness 0).</summary>
    public PhysicsMaterial(string name = "Material")
    {
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A number unique to this material within the process.</summary>
    public int Id { get; }

    /// <summary>Display name.</summary>
    public string Name { get; set; }

    /// <summary>Friction while sliding, 0 or more.</summary>
    public float DynamicFriction { get; set; } = 0.6f;

    /// <summary>Friction at rest; Jitter2 uses one coefficient, so the larger of the two is used.</summary>
    public float StaticFriction { get; set; } = 0.6f;

    /// <summary>Restitution, 0 (no bounce) .. 1 (elastic).</summary>
    public float Bounciness { get; set; }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
