using Tarnwick.Analytics;
using Tarnwick.Engine.Core;

namespace Tarnwick.VehicleBuilding;

/// <summary>Reports once, on its first frame, that the player is in the vehicle-building scene.</summary>
public sealed class VehicleBuildingStartEventSender : Component
{
    private IAnalyticsService? _analyticsService;

    public void Construct(IAnalyticsService analyticsService) => _analyticsService = analyticsService;

    protected override void Start() => _analyticsService?.SendPlayerInVehicleBuilding();
}
