/*
 * Passes the arguments to DesktopApp.Run, whose result becomes the process's exit code.
 */
namespace Tarnwick.Desktop;

internal static class Program
{
    private static int Main(string[] args) => DesktopApp.Run(args);
}
