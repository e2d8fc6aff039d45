using Tarnwick.Engine.Physics;

namespace Tarnwick.Connections;

/// <summary>A rope whose joint drives can be switched on, pulling its two bodies towards each other.</summary>
public sealed class Spring : Rope
{
    public const float StrainedSpring = 50f;
    public const float StrainedDamper = 5f;

    /// <summary>False at creation.</summary>
    public bool Strained { get; private set; }

    public void Strain()
    {
        SetDrives(new JointDrive(StrainedSpring, StrainedDamper, float.PositiveInfinity));
        Strained = true;
    }

    public void Relax()
    {
        SetDrives(new JointDrive(0f, 0f, 0f));
        Strained = false;
    }

    public void Toggle()
    {
        if (Strained) Relax();
        else Strain();
    }

    // A spring whose joint broke keeps its switch; there is nothing left to drive.
    private void SetDrives(JointDrive drive)
    {
        if (Joint is not { } joint) return;
        joint.XDrive = drive;
        joint.YDrive = drive;
        joint.ZDrive = drive;
    }
}
