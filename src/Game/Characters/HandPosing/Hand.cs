using Tarnwick.Engine.Core;

namespace Tarnwick.Characters.HandPosing;

/// <summary>A hand: the fingers it poses together.</summary>
public sealed class Hand : Component
{
    internal PosableFinger[] _fingers = [];

    public IReadOnlyList<PosableFinger> Fingers => _fingers;

    public void Bend()
    {
        foreach (PosableFinger finger in _fingers) finger.Bend();
    }

    public void Relax()
    {
        foreach (PosableFinger finger in _fingers) finger.Relax();
    }

    /// <summary>The joints of all fingers, finger after finger, each from base to tip.</summary>
    public List<Transform> GetFingerBones()
    {
        var bones = new List<Transform>();
        foreach (PosableFinger posable in _fingers)
            if (posable.Finger is { } finger) bones.AddRange(finger.Bones);
        return bones;
    }

    /// <summary>What the editor's validation does: every finger shows the hand's bend and tilt for it.</summary>
    protected override void OnValidate()
    {
        foreach (PosableFinger finger in _fingers) finger.Apply();
    }
}
