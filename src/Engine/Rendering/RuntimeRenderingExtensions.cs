using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Rendering;

/// <summary>Reaches the rendering state from a runtime: <c>runtime.Rendering.MainCamera</c>.</summary>
public static class RuntimeRenderingExtensions
{
    extension(EngineRuntime runtime)
    {
        /// <summary>The runtime's render world (created on first use).</summary>
        public RenderWorld Rendering => RenderWorld.Of(runtime);
    }
}
