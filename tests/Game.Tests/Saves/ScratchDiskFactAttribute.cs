namespace Tarnwick.Game.Tests.Saves;

/// <summary>A fact that needs a <see cref="ScratchDisk"/>; skipped where none can be mounted.</summary>
public sealed class ScratchDiskFactAttribute : FactAttribute
{
    public ScratchDiskFactAttribute()
    {
        if (!ScratchDisk.CanMount) Skip = "No tiny file system can be mounted here (it needs root); the full and read-only disk cases are skipped.";
    }
}
