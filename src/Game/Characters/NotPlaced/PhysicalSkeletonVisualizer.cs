using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>
/// Draws a physical skeleton over the world each frame: spheres and lines from each animated bone to its
/// children that carry further bones, from each twin to its children, and a small red sphere where the animated
/// bone's local position lands in the twin's parent space. The game has no selection, so a visualizer that
/// draws only when selected draws nothing.
/// </summary>
public sealed class PhysicalSkeletonVisualizer : Component, ILateUpdate
{
    private RenderWorld _rendering = null!;
    internal bool _drawOnlyWhenSelected;
    internal bool _drawPhysicalBones;
    internal Color _physicalBonesColor = new(0f, 1f, 1f, 1f);
    internal Color _physicalBonesSphereColor = new(0f, 1f, 1f, 1f);
    internal float _physicalBonesSphereRadius = 0.02f;
    internal bool _drawAnimatorBones;
    internal Color _animatorBonesColor = new(0f, 1f, 1f, 1f);
    internal Color _animatorBonesSphereColor = new(0f, 1f, 1f, 1f);
    internal float _animatorBonesSphereRadius = 0.02f;
    internal PhysicalSkeletonData? _physicalSkeleton;

    public void Construct(RenderWorld rendering) => _rendering = rendering;

    protected override void Awake() => _physicalSkeleton ??= GetComponent<PhysicalSkeletonData>();

    public void LateUpdate()
    {
        if (_drawOnlyWhenSelected || _physicalSkeleton is null) return;
        Draw(_rendering.Debug);
    }

    public void Draw(DebugDraw draw)
    {
        if (_physicalSkeleton is null) return;
        foreach (BonesPair pair in _physicalSkeleton._bonesPairs)
        {
            Transform animated = pair.AnimatorTransform;
            Transform physical = pair.PhysicalTransform;
            if (animated.IsDestroyed || physical.IsDestroyed) continue;
            if (_drawAnimatorBones)
            {
                for (int i = 0; i < animated.ChildCount; i++)
                {
                    Transform child = animated.GetChild(i);
                    if (child.ChildCount == 0) continue;
                    draw.Sphere(child.Position, _animatorBonesSphereRadius, _animatorBonesSphereColor);
                    draw.Line(animated.Position, child.Position, _animatorBonesColor);
                }
            }
            if (_drawPhysicalBones)
            {
                for (int i = 0; i < physical.ChildCount; i++)
                {
                    Transform child = physical.GetChild(i);
                    draw.Sphere(child.Position, _physicalBonesSphereRadius, _physicalBonesSphereColor);
                    draw.Line(physical.Position, child.Position, _physicalBonesColor);
                }
            }
            Vector3 parentSpace = physical.Parent?.TransformPoint(animated.LocalPosition) ?? animated.LocalPosition;
            draw.Sphere(parentSpace, 0.01f, Color.Red);
        }
    }
}
