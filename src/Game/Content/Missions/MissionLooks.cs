using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Missions;

/// <summary>The shared materials of the mission scenes.</summary>
internal static class MissionLooks
{
    public static readonly Material Pole = Material.CreateOpaque(new Color(0.85f, 0.86f, 0.9f), "Mission Pole");
    public static readonly Material Gold = Material.CreateOpaque(new Color(1f, 0.78f, 0.2f), "Mission Gold");
    public static readonly Material White = Material.CreateOpaque(new Color(0.96f, 0.96f, 0.96f), "Mission White");
    public static readonly Material FlagRed = Material.CreateOpaque(new Color(0.9f, 0.18f, 0.16f), "Flag Red");
    public static readonly Material FinishGlow = new("Finish Glow") { Lit = false, Blend = MaterialBlend.Additive, Color = new Color(0.9f, 0.7f, 0.15f, 1f) };
    public static readonly Material CheckWaiting = Material.CreateOpaque(new Color(0.35f, 0.4f, 0.5f), "Checkpoint Waiting");
    public static readonly Material CheckNext = Material.CreateUnlit(new Color(1f, 0.75f, 0.1f), "Checkpoint Next");
    public static readonly Material CheckPassed = Material.CreateUnlit(new Color(0.25f, 0.85f, 0.4f), "Checkpoint Passed");
    public static readonly Material Bark = Material.CreateOpaque(new Color(0.42f, 0.3f, 0.2f), "Mission Bark");
    public static readonly Material Leaves = Material.CreateOpaque(new Color(0.26f, 0.52f, 0.22f), "Mission Leaves");
    public static readonly Material AutumnLeaves = Material.CreateOpaque(new Color(0.78f, 0.42f, 0.16f), "Autumn Leaves");
    public static readonly Material Concrete = Material.CreateOpaque(new Color(0.62f, 0.62f, 0.6f), "Mission Concrete");
    public static readonly Material DarkConcrete = Material.CreateOpaque(new Color(0.42f, 0.42f, 0.42f), "Dark Concrete");
    public static readonly Material Wood = Material.CreateOpaque(new Color(0.62f, 0.42f, 0.24f), "Mission Wood");
    public static readonly Material Brick = Material.CreateOpaque(new Color(0.62f, 0.3f, 0.22f), "Mission Brick");
    public static readonly Material Asphalt = Material.CreateOpaque(new Color(0.22f, 0.22f, 0.24f), "Mission Asphalt");
    public static readonly Material Paint = Material.CreateOpaque(new Color(0.93f, 0.9f, 0.78f), "Mission Road Paint");
    public static readonly Material Water = Material.CreateOpaque(new Color(0.16f, 0.42f, 0.62f), "Mission Water");
    public static readonly Material Stone = Material.CreateOpaque(new Color(0.56f, 0.55f, 0.52f), "Mission Stone");
    public static readonly Material Sand = Material.CreateOpaque(new Color(0.86f, 0.76f, 0.52f), "Mission Sand");
    public static readonly Material Orange = Material.CreateOpaque(new Color(1f, 0.48f, 0.12f), "Mission Orange");
    public static readonly Material Teal = Material.CreateOpaque(new Color(0.18f, 0.7f, 0.66f), "Mission Teal");
    public static readonly Material Violet = Material.CreateOpaque(new Color(0.55f, 0.35f, 0.85f), "Mission Violet");
    public static readonly Material Rust = Material.CreateOpaque(new Color(0.5f, 0.28f, 0.16f), "Mission Rust");
    public static readonly Material Marker = Material.CreateUnlit(new Color(1f, 0.2f, 0.15f), "Target Marker");
}
