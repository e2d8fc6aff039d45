using Tarnwick.CodeBase.Data;

namespace Tarnwick.CodeBase.Gameplay.Sandbox.CraftModules;

/// <summary>A craft module (wheel, chain, turbine, air balloon) that shapes the weld attaching it to a craft.</summary>
public interface IConnectableModule
{
    /// <summary>The joint set-up laid over the weld's own when this module is the weld's first end.</summary>
    ConfigurableJointParameters ConnectParameters { get; }

    /// <summary>True keeps the module's own body mass when it is welded.</summary>
    bool FixedWeight { get; }
}
