namespace Tarnwick.Testing;

// A test that needs a real window: skipped where there is no display, except in CI (CI=true), where it runs and
// fails so that a missing display cannot hide it.
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.Available && !Display.InCi) Skip = "No display: run under xvfb-run -a to include the window tests.";
    }
}
