namespace Tarnwick.Data.NotPlaced;

/// <summary>Template addresses of the state machine's levels (hero, loot, HUD, spawn point, level exit); no level uses them yet.</summary>
public static class AssetAddress
{
    public const string HeroPath = "hero";
    public const string Loot = "Loot";
    public const string HudPath = "Hud";
    public const string Spawner = "SpawnPoint";
    public const string LevelTransferTrigger = "LevelTransferTrigger";
}
