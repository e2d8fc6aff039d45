using Tarnwick.Engine.Core;
using Tarnwick.Engine.Prefs;
using Tarnwick.UI;

namespace Tarnwick.Ads;

/// <summary>
/// The game's consent panel and the answers it remembers. Nothing shows the panel and nothing is sent anywhere: the
/// desktop game asks for no consent, and the flags change only when the panel's accept is pressed.
/// </summary>
public sealed class GDRP : Component
{
    public const string ConsentKey = "gdpr";
    public const string ConsentFlowKey = "cmp";

    // Settings: where the privacy policy and the terms of use are read.
    internal string _privacyUrl = "";
    internal string _termsUrl = "";
    internal GameObject? _panelGDPR;
    internal UIButton? _acceptButton;

    private Preferences _preferences = null!;
    private bool _accept;
    private readonly Action<UIButton> _onAccept;

    public GDRP() => _onAccept = AcceptButtonClicked;

    public void Construct(Preferences preferences) => _preferences = preferences;

    public bool Accepted => _accept;

    /// <summary>The player agreed: remembered, and the panel goes.</summary>
    public void Accept()
    {
        _preferences.SetInt(ConsentKey, 1);
        _accept = true;
        _panelGDPR?.SetActive(false);
    }

    // The pages are named in the log only: the game starts no browser or other program.
    public void OpenPrivacy() => Log.Info("[GDPR] Privacy policy: " + _privacyUrl);

    public void OpenTerms() => Log.Info("[GDPR] Terms of use: " + _termsUrl);

    /// <summary>Shows the panel to a player who has not agreed yet.</summary>
    public void ShowGDPR()
    {
        _accept = _preferences.GetInt(ConsentKey) == 1;
        if (_accept)
        {
            Log.Info("GDPR accepted!");
            return;
        }
        _panelGDPR?.SetActive(true);
        if (_acceptButton is not null) _acceptButton.ButtonClicked += _onAccept;
        Log.Info("GDPR not accept!");
    }

    private void AcceptButtonClicked(UIButton button)
    {
        if (_acceptButton is not null) _acceptButton.ButtonClicked -= _onAccept;
        Accept();
    }
}
