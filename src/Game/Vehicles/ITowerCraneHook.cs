namespace Tarnwick.Vehicles;

/// <summary>The hook of a tower crane, as its operator's screen sees it.</summary>
public interface ITowerCraneHook
{
    /// <summary>True while the hook holds a load.</summary>
    bool HasGrabbedObject { get; }

    /// <summary>True while a placed thing is within the hook's reach.</summary>
    bool HasObjectToGrab { get; }
}
