namespace Tarnwick.Engine.Inject;

/// <summary>
/// Marks a service class that the project container builds the first time something asks for it when no installer
/// bound it: one instance for the container's life, built by constructor injection like any single binding. The
/// game still makes its own at start-up so their order is decided there; a bare host (a test, a tool) gets the same
/// services when the first thing that needs one wakes.
/// </summary>
public interface IOnDemandService
{
}
