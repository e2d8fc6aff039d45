/*
 * Shows the hint objects when the component is enabled, unless the stored flag is 1, and hides
 * them when it is disabled. A press while the hint is up stores 1 under PrefsKey and hides it.
 * Construct must run before the first enable, which reads the preferences.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Prefs;
using Tarnwick.UI;

namespace Tarnwick.SandboxMode.NotPlaced;

/// <summary>Points at a button until the player has pressed it once; the preferences remember that for good.</summary>
public class UISandboxButtonTutorial : Component
{
    private Preferences _preferences = null!;
    public const string Key = "SANDBOX_TUTORIAL";

    // Editor data.
    internal UIButton? _sandboxButton;
    internal GameObject[] _tutorialObjects = [];

    private bool _shown;

    public void Construct(Preferences preferences) => _preferences = preferences;

    /// <summary>
    /// A subclass overrides this to keep its own flag, so finishing one tutorial leaves the other's
    /// hint alone.
    /// </summary>
    protected virtual string PrefsKey => Key;

    public bool IsShown => _shown;

    protected override void OnEnable()
    {
        if (_preferences.GetInt(PrefsKey) == 1) DisableHint();
        else EnableHint();
    }

    protected override void OnDisable() => DisableHint();

    private void EnableHint()
    {
        foreach (GameObject o in _tutorialObjects) o.SetActive(true);
        if (_sandboxButton is not null && !_shown) _sandboxButton.ButtonClicked += OnPressed;
        _shown = true;
    }

    private void DisableHint()
    {
        foreach (GameObject o in _tutorialObjects) o.SetActive(false);
        // Removing a handler that was never added does nothing, so this may run without
        // EnableHint.
        if (_sandboxButton is not null) _sandboxButton.ButtonClicked -= OnPressed;
        _shown = false;
    }

    private void OnPressed(UIButton _)
    {
        _preferences.SetInt(PrefsKey, 1);
        DisableHint();
    }
}
