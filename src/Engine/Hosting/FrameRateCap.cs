namespace Tarnwick.Engine.Hosting;

// The frame rate a window asks raylib for: the game's cap while the player looks at it, and at most a few frames a
// second while it is minimised or has lost the focus it had, so a game left in the background does not keep
// several cores busy drawing frames nobody sees. A window that never had focus (a virtual display without a window
// manager, a script) runs at the game's cap.
internal static class FrameRateCap
{
    public const int Background = 15;

    // 0 means no limit, as raylib's SetTargetFPS takes it.
    public static int Target(int gameCap, bool focused, bool minimized, bool hadFocus)
    {
        int cap = gameCap > 0 ? gameCap : 0;
        if (!minimized && (focused || !hadFocus)) return cap;
        return cap == 0 ? Background : Math.Min(cap, Background);
    }
}
