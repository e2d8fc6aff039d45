namespace Tarnwick.CodeBase.Infrastructure.Services.LocationsService;

/// <summary>
/// A recorded location's contents, handed to the next location's loader to restore. The locations service only
/// carries it; its contents come with the location saves.
/// </summary>
public sealed class LocationSaveData
{
}
