namespace Tarnwick.Testing;

// A window test with cases: skipped where there is no display, except in CI (CI=true), as WindowFact.
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Display.Available && !Display.InCi) Skip = "No display: run under xvfb-run -a to include the window tests.";
    }
}
