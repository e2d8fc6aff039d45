using System.Runtime.InteropServices;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Everything a <see cref="MuscleConstraint"/> keeps between its solver calls, in unmanaged memory beside Jitter2's
/// own constraint record (which has room for a fraction of it).
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct MuscleConstraintState
{
    public MuscleConstraintParts Parts;

    // Ball socket.
    public JVector LocalAnchor1, LocalAnchor2, R1, R2;
    public JVector SocketImpulse, SocketBias;
    public JSymmetricMatrix SocketMass;
    public float SocketSoftness, SocketBiasFactor;

    // Swing cone about the axis fixed in both bodies.
    public JVector ConeAxis1, ConeAxis2, ConeJacobian;
    public float ConeMax, ConeMass, ConeImpulse, ConeBias;
    public int ConeActive;

    // Twist about the axis fixed in body 2.
    public JQuaternion TwistQ0;
    public JVector TwistAxis, TwistJacobian;
    public float TwistLow, TwistHigh, TwistMass, TwistImpulse, TwistBias;
    public short TwistClamp, TwistHemisphere;

    // Hinge: two locked angular axes and a limited one.
    public JQuaternion HingeQ0;
    public JVector HingeAxis, HingeAcross1, HingeAcross2;
    public JMatrix HingeJacobian;
    public JSymmetricMatrix HingeMass;
    public JVector HingeImpulse, HingeBias, HingeBilateral;
    public float HingeCouplingX, HingeCouplingY, HingeMin, HingeMax, HingeFixed;
    public short HingeClamp, HingeHemisphere;

    // Pin on body 2's centre.
    public JVector PinTarget, PinImpulse, PinBias, PinMass;
    public float PinMaximumForce, PinSoftness, PinBiasFactor;

    public AngularServoState Upright;
    public AngularServoState Drive;
}
