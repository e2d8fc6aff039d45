using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.Infrastructure.Services.AnalyticsService.Senders;

/// <summary>Reports once, on its first frame, that the player is in the vehicle-building scene.</summary>
public sealed class VehicleBuildingStartEventSender : Component
{
    private IAnalyticsService? _analyticsService;

    public void Construct(IAnalyticsService analyticsService) => _analyticsService = analyticsService;

    protected override void Start() => _analyticsService?.SendPlayerInVehicleBuilding();
}
