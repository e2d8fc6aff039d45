using Tarnwick.Data;

namespace Tarnwick.Connections;

/// <summary>A craft module (wheel, chain, turbine, air balloon) that shapes the weld attaching it to a craft.</summary>
public interface IConnectableModule
{
    /// <summary>The joint set-up laid over the weld's own when this module is the weld's first end.</summary>
    ConfigurableJointParameters ConnectParameters { get; }

    /// <summary>Template data only: where the part's anchor is meant to sit.</summary>
    ConnectionAnchor ConnectionAnchor => ConnectionAnchor.Auto;

    /// <summary>Template data only: the part's own align axis.</summary>
    Axis AlighAxis => Axis.Y;

    /// <summary>True keeps the module's own body mass when it is welded.</summary>
    bool FixedWeight { get; }
}
