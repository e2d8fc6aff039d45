namespace Tarnwick.Engine.Tests.Input.Window;

/// <summary>Raylib has one window per process, so tests that open one run alone, after the parallel tests.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InputWindowCollection
{
    public const string Name = "Input window";
}
