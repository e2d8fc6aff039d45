using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Effects;

/// <summary>
/// A surface that shows effects when hit: its tags tell others what it is, its effect material (or the one mapped
/// from the hit collider's physics material) tells what it shows. Contacts trigger it when
/// <see cref="TriggerOnContact"/> is on and the impact is at least <see cref="MinImpactSpeed"/>; ray hits through
/// <see cref="EffectsSystem.TriggerFromHit"/>; game code through <see cref="TriggerInteraction"/>. Main thread only.
/// </summary>
public sealed class CollisionEffectObject : Component, ICollisionEnterHandler
{
    /// <summary>What this surface is, for the rules of the surfaces it hits.</summary>
    public SurfaceTagMask Tags { get; set; }

    /// <summary>This surface's own effect material; null maps the collider's physics material.</summary>
    public EffectMaterial? Material { get; set; }

    /// <summary>Whether physics contacts trigger effects (default true).</summary>
    public bool TriggerOnContact { get; set; } = true;

    /// <summary>The least relative speed of a contact that triggers effects (m/s).</summary>
    public float MinImpactSpeed { get; set; } = 1f;

    /// <summary>Interactions this object has shown (for tests and developer views).</summary>
    public int InteractionCount { get; private set; }

    /// <summary>Plays this surface's effects for <paramref name="record"/>; false when no material or rule answered.</summary>
    public bool TriggerInteraction(InteractionRecord record, Collider? hitCollider = null)
    {
        if (!IsActiveAndEnabled) return false;
        record.ThisObject ??= GameObject;
        EffectsSystem effects = EffectsSystem.Of(Runtime);
        EffectMaterial? material = Material ?? effects.Resolve(hitCollider?.SharedMaterial ?? GetComponent<Collider>()?.SharedMaterial);
        if (material is null || material.Play(effects, record) == 0) return false;
        InteractionCount++;
        return true;
    }

    /// <inheritdoc/>
    public void OnCollisionEnter(Collision collision)
    {
        if (!TriggerOnContact || collision.ContactCount == 0) return;
        if (collision.RelativeVelocity.Length() < MinImpactSpeed) return;
        ContactPoint contact = collision.GetContact(0);
        // Contact normals point from the other collider into this one; effects face out of this surface.
        var record = InteractionRecord.Hit(contact.Point, -contact.Normal, collision.RelativeVelocity);
        record.OtherObject = collision.GameObject;
        record.TagMask = collision.Collider.GetComponentInParent<CollisionEffectObject>()?.Tags ?? default;
        TriggerInteraction(record, collision.ThisCollider);
    }
}
