namespace Tarnwick.Game.Tests.Desktop;

// A test that needs a real window: skipped where there is no display, except in CI (CI=true), where it runs and
// fails so that a missing display cannot hide it.
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        bool ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (!display && !ci) Skip = "No display: run under xvfb-run -a to include the window tests.";
    }
}
