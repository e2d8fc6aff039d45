using Tarnwick.Data;
using Tarnwick.Engine.Core;

namespace Tarnwick.Connections;

/// <summary>Tags a connection's object with what it was made from, so that saves can find and record it.</summary>
public sealed class ConnectionHeader : Component
{
#pragma warning disable CA1051 // the save code reads these two as plain fields
    public PhysicalConnectionParameters? ConnectionParameters;
    public PhysicalConnection? PhysicalConnection;
#pragma warning restore CA1051

    public void Init(PhysicalConnectionParameters connectionParameters, PhysicalConnection physicalConnection)
    {
        ConnectionParameters = connectionParameters;
        PhysicalConnection = physicalConnection;
    }
}
