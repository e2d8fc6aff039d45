namespace Tarnwick.Game.Tests.Settings;

/// <summary>The settings events are shared by every instance of a class, so their tests never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SettingsCollection
{
    public const string Name = "Settings class-wide events";
}
