/*
 * Guards the engine's layering by plain text search: a source file under src/Engine that contains
 * a library's marker must lie in one of the folders allowed for it. RepositoryRoot finds the
 * checkout, EngineSources lists the files and the test reports the offenders by path.
 */
namespace Tarnwick.Engine.Tests.Architecture;

public sealed class LayeringTests
{
    private static string RepositoryRoot()
    {
        // Climbs from the test binaries to the folder holding the solution file; above the drive's
        // root, Parent is null and the loop ends in the exception.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tarnwick.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("The repository root (Tarnwick.slnx) is not above the test folder.");
    }

    private static IEnumerable<string> EngineSources(string root)
    {
        string engine = Path.Combine(root, "src", "Engine");
        // Build output is skipped. The separators on both sides match whole folder names, so
        // "Cabin" would stay in. Forward slashes let the allowed prefixes work on Windows too.
        return Directory.EnumerateFiles(engine, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                     && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(engine, f).Replace('\\', '/'));
    }

    // Only the device- and window-facing folders talk to raylib; only physics (and the ragdoll built on it) to Jitter2.
    [Theory]
    [InlineData("Raylib_cs", new[] { "Rendering/", "Audio/", "Input/Devices/", "Hosting/" })]
    [InlineData("Jitter2", new[] { "Physics/", "Ragdoll/" })]
    public void OnlyAllowedFolders_UseALibrary(string marker, string[] allowed)
    {
        string root = RepositoryRoot();
        string engine = Path.Combine(root, "src", "Engine");
        // Paths are filtered before files are read. A marker in a comment counts as use too.
        string[] offenders = EngineSources(root)
            .Where(rel => !allowed.Any(a => rel.StartsWith(a, StringComparison.Ordinal)))
            .Where(rel => File.ReadAllText(Path.Combine(engine, rel)).Contains(marker, StringComparison.Ordinal))
            .ToArray();
        Assert.True(offenders.Length == 0, $"{marker} is used outside {string.Join(", ", allowed)}: {string.Join(", ", offenders)}");
    }
}
