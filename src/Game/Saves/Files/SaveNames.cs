namespace Tarnwick.Saves.Files;

/// <summary>
/// The one check for every name that becomes a file or folder name of the game's saves: save names, craft names,
/// archive names and location IDs. A name passes only when every desktop file system can hold it as one plain
/// folder or file name that stays where it is put.
/// </summary>
public static class SaveNames
{
    /// <summary>The longest name accepted, in characters.</summary>
    public const int MaxLength = 100;

    /// <summary>
    /// The longest name accepted in UTF-8 bytes, as file systems count a name (255 bytes at most): what is left
    /// once the longest ending the game puts after a name (the save text's) is added.
    /// </summary>
    public const int MaxBytes = 255 - 11;

    private static readonly string[] ReservedDeviceNames =
    [
        "CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$",
        "COM0", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    ];

    private const string ForbiddenCharacters = "<>:\"|?*/\\";

    /// <summary>Why <paramref name="name"/> cannot name a save file or folder, or null when it can.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "the name is empty";
        if (name.Length > MaxLength) return $"the name is {name.Length} characters long, more than {MaxLength}";
        if (name.Trim().Length == 0) return "the name is only spaces";
        if (ByteCount(name) is var bytes and > MaxBytes) return $"the name takes {bytes} bytes on disk, more than the {MaxBytes} a file name leaves for it";
        if (name is "." or "..") return $"'{name}' names a folder of the path itself";
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsControl(c)) return $"the name holds the control character U+{(int)c:X4}";
            if (ForbiddenCharacters.Contains(c, StringComparison.Ordinal)) return $"the name holds '{c}', which a file name may not";
            if (char.IsHighSurrogate(c) && (i + 1 >= name.Length || !char.IsLowSurrogate(name[i + 1]))) return "the name holds a broken character";
            if (char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(name[i - 1]))) return "the name holds a broken character";
        }
        if (name[^1] is '.' or ' ') return "the name ends with a dot or a space";
        if (name[0] == ' ') return "the name starts with a space";
        string stem = name.Split('.')[0].TrimEnd(' ');
        foreach (string device in ReservedDeviceNames)
            if (string.Equals(stem, device, StringComparison.OrdinalIgnoreCase)) return $"'{name}' is a device name the system keeps for itself";
        return null;
    }

    // Broken surrogates are refused below; they are counted here as the three bytes their replacement takes.
    private static int ByteCount(string name) => System.Text.Encoding.UTF8.GetByteCount(name);

    /// <summary>As <see cref="Problem"/>, and a player's own save may not take the autosave's name.</summary>
    public static string? ManualSaveProblem(string? name) =>
        Problem(name) ?? (string.Equals(name, FileManagementService.AutosaveFilePrefix, StringComparison.OrdinalIgnoreCase)
            ? $"'{name}' is the autosave's name" : null);

    /// <summary>
    /// As <see cref="ManualSaveProblem"/> for the name an imported archive gives its save, which may also not be the
    /// craft folder's name or the ID of a location (<paramref name="isLocationId"/>).
    /// </summary>
    public static string? ArchiveProblem(string? name, Func<string, bool> isLocationId)
    {
        ArgumentNullException.ThrowIfNull(isLocationId);
        if (ManualSaveProblem(name) is { } problem) return problem;
        if (string.Equals(name, FileManagementService.VehiclesFolder, StringComparison.OrdinalIgnoreCase)) return $"'{name}' is the craft folder's name";
        if (isLocationId(name!)) return $"'{name}' is the ID of a location";
        return null;
    }
}
