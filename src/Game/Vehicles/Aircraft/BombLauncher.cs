using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tasks;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Weapons;

namespace Tarnwick.Vehicles.Aircraft;

/// <summary>
/// "BOMB LAUNCHER": an aircraft's bomb bay. One command opens the bay, drops a bomb from each of its two release
/// points a second later with the carrier's motion, and closes the bay again; the next command is taken once the
/// three-second cycle is over. The bombs pass through the carrier.
/// </summary>
public sealed class BombLauncher : Component, IInteractive<IInteractable>, IShootable
{
    /// <summary>The bay's animator states.</summary>
    public const string OpenState = "OPEN";
    public const string CloseState = "CLOSE";

    private DiContainer? _container;
    private Routine? _launching;

    // Editor data.
    internal Animator? _animator;
    internal Rigidbody? _rootRB;
    internal InteractableObject? _rootInteractable;
    internal AudioSource? _audioSource;
    internal AudioClip? _openClip;
    internal AudioClip? _closeClip;
    internal AudioClip? _dropClip;
    internal Transform? _leftBombRoot;
    internal Transform? _rightBombRoot;
    internal ObjectTemplate? _bombPrefab;
    internal UIShotButtonViewType _uiShotButtonViewType = UIShotButtonViewType.Bomb;
    internal Transform? _shotPosition;
    internal FirearmParameters? _firearmParameters;

    /// <summary>Never raised: the bombs do their own work.</summary>
    public event Action<ShotData>? Shoted { add { } remove { } }

    /// <summary>Raised with each bomb as it leaves the bay.</summary>
    public event Action<GameObject>? BombReleased;

    string IInteractive<IInteractable>.Name => "BOMB LAUNCHER";

    public IInteractable Interactable { get; private set; } = null!;

    public ObserveSetup? ObserveSetup { get; set; }

    public UIShotButtonViewType UIShotButtonViewType => _uiShotButtonViewType;

    public Transform? ShotPosition => _shotPosition;

    public FirearmParameters? FirearmParameters => _firearmParameters;

    public AimableParameters? AimableParameters => null;

    /// <summary>True while a bomb cycle runs.</summary>
    public bool IsLaunching => _launching is not null;

    public void Construct(DiContainer container) => _container = container;

    public void Init(IInteractable initData) => Interactable = initData;

    public void Dispose()
    {
    }

    public void StopInteract()
    {
    }

    /// <summary>Starts a bomb cycle, unless one runs.</summary>
    public void Shot()
    {
        if (_launching is not null || !IsActiveAndEnabled) return;
        _launching = StartRoutine(Launch());
    }

    public void Shot(Vector3 position, Vector3 direction)
    {
    }

    public void StopShooting()
    {
    }

    public void Restore()
    {
    }

    public void Open()
    {
        if (_animator is { IsDestroyed: false } animator && animator.IsInitialized) animator.Play(OpenState);
        if (_openClip is not null && _audioSource is { IsDestroyed: false } source) source.PlayOneShot(_openClip);
    }

    public void Close()
    {
        if (_animator is { IsDestroyed: false } animator && animator.IsInitialized) animator.Play(CloseState);
        if (_closeClip is not null && _audioSource is { IsDestroyed: false } source) source.PlayOneShot(_closeClip);
    }

    /// <summary>Releases a bomb at each release point at once.</summary>
    public void DropBomb()
    {
        Release(_leftBombRoot);
        Release(_rightBombRoot);
    }

    protected override void OnDisable() => _launching = null;

    private IEnumerator Launch()
    {
        Open();
        yield return new WaitForSeconds(1f);
        yield return WaitForFixedUpdate.Instance;
        DropBomb();
        yield return new WaitForSeconds(1f);
        Close();
        yield return new WaitForSeconds(1f);
        _launching = null;
    }

    private void Release(Transform? root)
    {
        if (root is not { IsDestroyed: false } || _bombPrefab is null) return;
        GameObject bomb = _container is not null
            ? _container.InstantiateTemplate(_bombPrefab, root.Position, root.Rotation)
            : Runtime.Instantiate(_bombPrefab, root.Position, root.Rotation);
        if (bomb.GetComponent<InteractableObject>() is { } thing && EngineObject.IsAlive(_rootInteractable))
            thing.IgnoreOtherInteractable(_rootInteractable);
        if (bomb.GetComponent<Rigidbody>() is { } body && EngineObject.IsAlive(_rootRB))
        {
            body.Velocity = _rootRB.Velocity;
            body.AngularVelocity = _rootRB.AngularVelocity;
        }
        BombReleased?.Invoke(bomb);
    }
}
