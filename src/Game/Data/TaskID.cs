namespace Tarnwick.Data;

/// <summary>Gameplay tasks, by the event that advances them.</summary>
public enum TaskID
{
    None,
    BoxPusher,
    TarnwickEnjoyer,
    ZombieInvasion,
    Acrophobia,
    AttentionPolice,
    Cleanliness,
    CrashTester,
    DemolitonBegin,
    DriverLicense,
    EverestConqueror,
    FestiveMood,
    GoToWork,
    ItsTimeToPlay,
    Sapper,
    SomehowEmpty,
    WhySoBright,
    IRememberEverything,
}
