using Tarnwick.Data;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Unlocks;

/// <summary>
/// A stand that sells one entity drawn at random, each time it is enabled, among those still locked that can be
/// made (a location or a skin alone has nothing to hand over); with none left it hides. It never shows which.
/// </summary>
public sealed class LockedItemRandom : LockedItem
{
    private RandomSource? _random;

    /// <summary>The draws come from this source: the runtime's own unless a test gives another.</summary>
    internal RandomSource Random
    {
        get => _random ?? Runtime.Random;
        set => _random = value;
    }

    private protected override void BeforeEnable() => Draw();

    internal void Draw()
    {
        List<SalableEntity> candidates = _staticData is null ? [] : [.. _staticData.GetAllSalableEntities().Where(s => !s.Purchased && HasSpawnable(s))];
        _resourceID = candidates.Count > 0 ? candidates[Random.Range(0, candidates.Count)].ID : "";
    }

    private protected override string RewardName => "Random";

    private protected override string ScatteredRewardName(SalableEntity salable) => "Random_" + (salable.SalableResourceEntity?.ResourceName ?? "");

    private protected override void UpdateVisual()
    {
    }
}
