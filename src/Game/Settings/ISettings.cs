namespace Tarnwick.Settings;

/// <summary>A group of player settings that announces its own changes.</summary>
public interface ISettings
{
    event Action? Changed;
}
