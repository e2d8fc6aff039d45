using Tarnwick.Engine.Core;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.UI;

namespace Tarnwick.SandboxMode;

/// <summary>
/// Tells a sandbox player whose body has died how to go on: nothing else in the sandbox reacts to the death, and a
/// body lying still under a full HUD reads as a stuck game. Missions have their own failure screen instead.
/// </summary>
public sealed class SandboxDeathNotice : Component
{
    public const string OwnBodyText = "You died. Restart on the Sandbox panel (hold Alt to click it) gives you a new body.";
    public const string TakenOverText = "This body died. Press B to go back to your own body.";

    private IPlayer? _player;
    private IScreenNotices? _notices;
    private bool _subscribed;

    public void Construct(IPlayer player, IScreenNotices? notices = null)
    {
        _player = player;
        _notices = notices;
        if (IsActiveAndEnabled) Subscribe();
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        if (!_subscribed || _player is null) return;
        _player.ControlledInteractableDead -= OnDead;
        _subscribed = false;
    }

    private void Subscribe()
    {
        if (_subscribed || _player is null) return;
        _player.ControlledInteractableDead += OnDead;
        _subscribed = true;
    }

    // The player still holds the dead thing when it reports the death.
    private void OnDead()
    {
        bool takenOver = _player?.BindedInteractable is { } body && body.TryGetInteractive(out IMindController? mind) && mind.OtherMindController is not null;
        _notices?.Show(takenOver ? TakenOverText : OwnBodyText);
    }
}
