using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.Infrastructure.Services.ScreenshotTaker;

/// <summary>The screenshot component of the project context.</summary>
public sealed class ScreenshotTaker : Component, IScreenshotTaker
{
}
