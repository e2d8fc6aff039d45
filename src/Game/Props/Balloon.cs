using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Combat.Health;
using Tarnwick.Data;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;

namespace Tarnwick.Props;

/// <summary>
/// A helium balloon: it floats up under a steady lift, ties itself by a string to any body and lifts it, loosens a
/// human it is tied to so that it dangles, and pops when its health runs out or when it has carried its load too high.
/// </summary>
public sealed class Balloon : IInteractive<IInteractable>, IAttacheable, IUpdateable
{
    /// <summary>
    /// Raised at the end of AttachTo, with the joint already in place, when the body belongs to a
    /// character of whatever size.
    /// </summary>
    public event Action? AttachedToCharacter;

    internal Rigidbody? _selfRigidbody;
    internal HealthContainer? _healthContainer;
    /// <summary>
    /// Shortest (X) and longest (Y) string; AttachTo draws a new length within it for each tie.
    /// </summary>
    internal Vector2 _randomLength = new(1.5f, 2.5f);
    internal Material[] _randomMaterials = [];
    internal MeshRenderersContainer? _meshRenderersContainer;
    internal AudioSource? _balloonSource;
    internal AudioClip? _inflateClip;
    internal AudioClip? _snapClip;
    internal ConstantForce? _heliumForce;
    internal float _forceWhenFree = 40f;
    /// <summary>
    /// Upward force while tied, ten times the free one by default, so that the balloon can raise
    /// its load.
    /// </summary>
    internal float _forceWhenAttach = 400f;
    /// <summary>
    /// Compared with the balloon's own world height, and only while it is tied; a free balloon has
    /// no ceiling.
    /// </summary>
    internal float _destroyHeight = 100f;
    /// <summary>
    /// Taken from the puppet's pin weight on tying and given back on letting go: a weight of 1
    /// becomes 0.4 while tied. Changing it in between would leave the human stiffer or looser than
    /// before.
    /// </summary>
    internal float _characterRagdollRelaxValue = 0.6f;
    internal LineRenderer? _ropeRenderer;
    internal ConfigurableJointParameters? _attachParameters;
    /// <summary>
    /// Still set after Detach, which needs it to find the human to stiffen; ask IsAttached, not
    /// this field, whether something is tied.
    /// </summary>
    internal Rigidbody? _attachetBody;
    internal ConfigurableJoint? _attachJoint;


    // Made once, so that letting go of the health event when the balloon goes makes no new delegate.
    private readonly Action<HealthContainer, float> _onHealthEnded;

    public Balloon() => _onHealthEnded = OnHealthEnded;

    public string Name => "BALLOON";

    public IInteractable Interactable { get; private set; } = null!;

    /// <summary>True while the string holds a body.</summary>
    public bool IsAttached => _attachJoint is not null;

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        if (_healthContainer is not null) _healthContainer.OnHealthEnded += _onHealthEnded;
        if (_inflateClip is not null) _balloonSource?.PlayOneShot(_inflateClip);
        if (_randomMaterials.Length > 0 && _meshRenderersContainer is not null)
        {
            Material material = _randomMaterials[_meshRenderersContainer.GameObject.Runtime.Random.Range(0, _randomMaterials.Length)];
            foreach (Renderer? renderer in _meshRenderersContainer.RendererList)
                if (renderer is not null) renderer.SharedMaterial = material;
        }
        if (_heliumForce is not null && !IsAttached) _heliumForce.Force = new Vector3(0f, _forceWhenFree, 0f);
    }

    public void Dispose()
    {
        if (_healthContainer is not null) _healthContainer.OnHealthEnded -= _onHealthEnded;
        Detach();
    }

    public void StopInteract() => Detach();

    public void AttachTo(Rigidbody rigidbodyToAttach)
    {
        if (_selfRigidbody is null || _selfRigidbody.IsDestroyed || rigidbodyToAttach.IsDestroyed) return;
        Info($"Ballon attached to {rigidbodyToAttach}");
        if (_attachJoint is not null) DestroyJoint();
        _attachetBody = rigidbodyToAttach;
        ConfigurableJoint joint = _selfRigidbody.GameObject.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = rigidbodyToAttach;
        _attachParameters?.ApplyParametersToJoint(joint);
        // A string: the two may come together freely but part no further than its length.
        if (_attachParameters is null)
        {
            joint.XMotion = ConfigurableJointMotion.Limited;
            joint.YMotion = ConfigurableJointMotion.Limited;
            joint.ZMotion = ConfigurableJointMotion.Limited;
            joint.AngularXMotion = ConfigurableJointMotion.Free;
            joint.AngularYMotion = ConfigurableJointMotion.Free;
            joint.AngularZMotion = ConfigurableJointMotion.Free;
        }
        float length = joint.GameObject.Runtime.Random.Range(_randomLength.X, _randomLength.Y);
        joint.LinearLimit = new SoftJointLimit { Limit = length, Bounciness = 0f, ContactDistance = 0f };
        _attachJoint = joint;

        if (_heliumForce is not null) _heliumForce.Force = new Vector3(0f, _forceWhenAttach, 0f);
        if (_ropeRenderer is not null) _ropeRenderer.Enabled = true;
        if (_snapClip is not null) _balloonSource?.PlayOneShot(_snapClip);

        if (rigidbodyToAttach.GameObject.GetComponentInParent<InteractableObject>() is { } thing
            && thing.TryGetInteractive(out ICharacter? character))
        {
            if (character is RagdollCharacterController human && human.AnimatorRoot is { } root && root.LossyScale.X < RagdollLoosener.TitanScale
                && human.Puppet is { } puppet)
            {
                if (puppet.Behaviours.Count > 0 && puppet.Behaviours[0] is BalanceBehaviour balance) balance.NormalMode = PuppetMode.Active;
                puppet.PinWeight -= _characterRagdollRelaxValue;
            }
            AttachedToCharacter?.Invoke();
        }
    }

    /// <summary>Ties nothing: a balloon always takes its own string.</summary>
    public void AttachTo(Rigidbody rigidbodyToAttach, ConfigurableJointParameters attachParameters) { }

    public void Detach()
    {
        // Must be read before DestroyJoint clears the field, or the human below would never get
        // the stiffness back.
        bool wasAttached = _attachJoint is not null;
        DestroyJoint();
        if (_ropeRenderer is not null && !_ropeRenderer.IsDestroyed) _ropeRenderer.Enabled = false;
        if (_heliumForce is not null && !_heliumForce.IsDestroyed) _heliumForce.Force = new Vector3(0f, _forceWhenFree, 0f);
        // A loosened human gets its stiffness back once no string holds it any more.
        if (wasAttached && _attachetBody is { IsDestroyed: false } body
            && body.GameObject.GetComponentInParent<InteractableObject>() is { } thing
            && thing.TryGetInteractive(out ICharacter? character)
            && character is RagdollCharacterController { Puppet: { IsDestroyed: false } puppet } human
            && human.AnimatorRoot is { } root && root.LossyScale.X < RagdollLoosener.TitanScale)
        {
            // Guarded by the same controller and scale tests as the loosening in AttachTo, so a
            // titan, which lost nothing, gains nothing.
            puppet.PinWeight += _characterRagdollRelaxValue;
        }
    }

    public void Tick()
    {
        if (_attachJoint is null) return;
        // A load whose collisions are switched off counts as gone, just like a destroyed one, and
        // the string lets go.
        if (_attachetBody is null || _attachetBody.IsDestroyed || !_attachetBody.DetectCollisions)
        {
            Detach();
            return;
        }
        if (_selfRigidbody is null || _selfRigidbody.IsDestroyed) return;
        if (_selfRigidbody.Position.Y > _destroyHeight)
        {
            Info("Ballon destroyed by heigth");
            Interactable.Destroy();
        }
        // The Destroy above may already have taken the rope, the joint or the load in this same
        // tick, so each is tested again before drawing.
        if (_ropeRenderer is { Enabled: true } rope && !rope.IsDestroyed && _attachJoint is { IsDestroyed: false } joint && !_attachetBody.IsDestroyed)
        {
            rope.PositionCount = 2;
            rope.SetPosition(0, _selfRigidbody.Position);
            // The anchor is in the load's local space and is turned into a world point, so the
            // rope's end follows the load as it spins.
            rope.SetPosition(1, _attachetBody.Transform.TransformPoint(joint.ConnectedAnchor));
        }
    }

    private void OnHealthEnded(HealthContainer container, float amount)
    {
        Info("Ballon health ended");
        Interactable.Destroy();
    }

    private void Info(string message)
    {
        // The log is reached through the balloon's own body, so without a living one the message
        // is dropped.
        if (_selfRigidbody is { IsDestroyed: false } body) body.GameObject.Runtime.Log.Info(message);
    }

    private void DestroyJoint()
    {
        if (_attachJoint is { IsDestroyed: false } joint) joint.GameObject.Runtime.Destroy(joint);
        // Cleared even when the joint was already destroyed, so IsAttached turns false at once.
        _attachJoint = null;
    }
}
