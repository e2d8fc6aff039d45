/*
 * Turns the command-line arguments into an immutable record, or into an error message at the first
 * mistake. Parse walks the arguments once from left to right; options with a value go through
 * TryValue, which moves the loop's index past the value it took. Each recognised option replaces
 * the record with a changed copy, so a repeated option ends with its last value. The rule that
 * involves two options is checked after the loop, because they may come in either order.
 */
using System.Globalization;
using Tarnwick.Content.Demos;

namespace Tarnwick.Desktop;

// The command line: --headless, --frames N, --screenshot FILE, --location ID, --data-dir DIR, --demo NAME,
// --physics-main-thread, --verbose, --test-build, --help.
internal sealed record DesktopOptions
{
    public bool Headless { get; init; }
    /// <summary>
    /// Null means no limit was given; Parse lets only numbers above 0 through.
    /// </summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? Location { get; init; }
    public string? DataDir { get; init; }
    public string? Demo { get; init; }
    public bool Help { get; init; }
    public bool PhysicsOnMainThread { get; init; }
    public bool Verbose { get; init; }
    public bool TestBuild { get; init; }

    /// <summary>
    /// Built when the type is initialised rather than a constant, because the list of demos comes
    /// from DemoScenes.
    /// </summary>
    public static readonly string Usage = $"""
        Usage: Tarnwick.Desktop [options]
          --headless         run without a window (nothing is drawn)
          --frames N         stop after N frames
          --screenshot FILE  save the last frame as a PNG (needs a window)
          --location ID      start in the location with this id
          --data-dir DIR     keep saves, preferences and logs in DIR
          --demo NAME        show an engine showcase instead of the game ({string.Join(", ", DemoScenes.Names)})
          --physics-main-thread  step the physics on the main thread only (it uses every core otherwise)
          --verbose          show debug lines on the console too (the log file always has them)
          --test-build       a developer build: the testing window (F9) and the tray of analytics events
          --help             show this text
        """;

    // Parses the arguments; on a mistake returns null and says what was wrong in `error`.
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Matching is exact and case-sensitive, so --Headless and --frames=5 both end up as
            // unknown options.
            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--physics-main-thread":
                    options = options with { PhysicsOnMainThread = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--test-build":
                    options = options with { TestBuild = true };
                    break;
                case "--help" or "-h":
                    // Parsing goes on after this, so a mistake later in the line is reported
                    // instead of the help: --help --bogus returns null.
                    options = options with { Help = true };
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, arg, out string? frames, out error)) return null;
                    // NumberStyles.None takes digits only, so signs, spaces and separators fail,
                    // as does a number too large for an int. A 0 parses and is refused by the
                    // second test; -5 passes TryValue, having a single dash, and is refused here.
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    {
                        error = $"--frames needs a whole number above 0, not '{frames}'.";
                        return null;
                    }
                    options = options with { Frames = n };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, arg, out string? shot, out error)) return null;
                    options = options with { Screenshot = shot };
                    break;
                case "--location":
                    if (!TryValue(args, ref i, arg, out string? location, out error)) return null;
                    options = options with { Location = location };
                    break;
                case "--demo":
                    if (!TryValue(args, ref i, arg, out string? demo, out error)) return null;
                    // Checked here so that a misspelt name ends as a command-line error, before
                    // any window or data folder is opened. The value is not null, since TryValue
                    // returned true.
                    if (!DemoScenes.Exists(demo!))
                    {
                        error = $"Unknown demo '{demo}'; the demos are: {string.Join(", ", DemoScenes.Names)}.";
                        return null;
                    }
                    options = options with { Demo = demo };
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, arg, out string? dir, out error)) return null;
                    options = options with { DataDir = dir };
                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }
        if (options.Headless && options.Screenshot is not null)
        {
            error = "--screenshot needs a window; it cannot be combined with --headless.";
            return null;
        }
        return options;
    }

    /// <summary>
    /// Reads the argument after the option at i. On success i is left on the value, so the loop's
    /// own increment goes on to the next option; on failure i does not move.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, string name, out string? value, out string? error)
    {
        // Refusing a leading -- catches a forgotten value: --frames --verbose says that --frames
        // needs a value instead of swallowing the next option. It also means that no value can
        // begin with two dashes.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            value = null;
            error = $"{name} needs a value.";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }
}
