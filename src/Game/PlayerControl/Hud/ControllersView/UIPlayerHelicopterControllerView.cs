using Tarnwick.Engine.Core;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl.Controllers;

namespace Tarnwick.PlayerControl.Hud.ControllersView;

/// <summary>
/// The view of a helicopter: its get-out button and the view-mode button when it offers a seat view. The
/// helicopters of this game carry no guns, so the shot, aim and relax buttons and the weapon modes stay hidden.
/// </summary>
public sealed class UIPlayerHelicopterControllerView : UIControllerView
{
    // Editor data.
    internal GameObject? _driveOutButton;
    internal GameObject? _viewModeButton;

    private HelicopterController? _helicopterController;

    /// <summary>The helicopter's controller, handed in before <see cref="Init"/>.</summary>
    public void Bind(HelicopterController helicopterController) => _helicopterController = helicopterController;

    public override void Init()
    {
        base.Init();
        _modesPanel?.Hide();
        _driveOutButton?.SetActive(_helicopterController?.Helicopter.CurrentDriver is not null);
        ObserveSetup? seatView = (_helicopterController?.Helicopter as IObserveable)?.FPPSetup;
        _viewModeButton?.SetActive(seatView is { Blocked: false });
    }

    public override void Dispose()
    {
        base.Dispose();
        _helicopterController = null;
    }
}
