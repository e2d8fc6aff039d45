namespace Tarnwick.Weapons.ShotReactors;

/// <summary>Runs the template's callbacks on every shot: those that take the shot, then those that do not.</summary>
public sealed class InvokeEventAfterShot : ShotReactor
{
    public List<Action<ShotData>> Shot { get; } = [];

    public List<Action> ShotNoData { get; } = [];

    public override string Name => "INVOKE EVENT";

    protected override void ReactOnShot(ShotData reactData)
    {
        for (int i = 0; i < Shot.Count; i++) Shot[i](reactData);
        for (int i = 0; i < ShotNoData.Count; i++) ShotNoData[i]();
    }
}
