using Tarnwick.Engine.Application;

namespace Tarnwick.Desktop;

// The desktop app's exit codes, one per kind of failure (the README lists them).
internal static class ExitCodes
{
    public const int Success = 0;
    public const int Unexpected = 1;
    public const int BadCommandLine = 2;
    public const int DataFolderInUse = 3;
    public const int DataFolderUnusable = 4;
    public const int BrokenGameData = 5;
    public const int UnknownLocation = 6;
    public const int NoWindow = 7;
    public const int NotSaved = 8;

    public static int For(AppFailure failure) => failure.Kind switch
    {
        AppFailureKind.GameData => BrokenGameData,
        AppFailureKind.UnknownLocation => UnknownLocation,
        _ => Unexpected,
    };
}
