namespace Tarnwick.Desktop;

internal static class DesktopApp
{
    public static int Run(string[] args) => 0;
}
