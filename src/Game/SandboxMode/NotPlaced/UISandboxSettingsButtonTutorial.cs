namespace Tarnwick.SandboxMode.NotPlaced;

/// <summary>Points at a settings button until the player has pressed it once.</summary>
public sealed class UISandboxSettingsButtonTutorial : UISandboxButtonTutorial
{
    public new const string Key = "SANDBOX_SETTINGS_TUTORIAL";

    protected override string PrefsKey => Key;
}
