namespace Tarnwick.Engine.Rendering;

// Renderers that advance every frame after LateUpdate (particles, trails), headless too.
internal interface ISimulatedRenderer
{
    void Simulate(float deltaTime);
}
