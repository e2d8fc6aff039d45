using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>
/// Builds a physical skeleton that mirrors an animator's human bones: one empty twin per bone the rig has, nested
/// as the animated bones are (a twin whose animated parent has no twin hangs under the skeleton root), and moves
/// the model's skinned meshes between the twins and the animated bones. Bones are matched by name.
/// </summary>
public sealed class PhysicalSkeletonData : Component
{
    internal Animator? _animator;
    internal Transform? _physicalSkeletonRoot;
    internal Transform? _modelRoot;
    internal List<BonesPair> _bonesPairs = [];
    internal List<SkinnedMeshesWithBones> _skinnedMeshesWithBones = [];

    public BonesPair[] BonesPairs => [.. _bonesPairs];

    public Transform PhysicalSkeletonRoot => _physicalSkeletonRoot ??= Transform;

    public IReadOnlyList<SkinnedMeshesWithBones> SkinnedMeshesWithBones => _skinnedMeshesWithBones;

    public void CreatePhysicalSkeletonByAnimatorBones()
    {
        if (_animator is null) return;
        Transform root = PhysicalSkeletonRoot;
        foreach (HumanBone bone in Enum.GetValues<HumanBone>())
        {
            if (_animator.GetBoneTransform(bone) is not Transform animated) continue;
            GameObject twin = Runtime.CreateObject(animated.GameObject.Name, root);
            twin.Transform.SetPositionAndRotation(animated.Position, animated.Rotation);
            _bonesPairs.Add(new BonesPair(animated.GameObject.Name, bone, animated, twin.Transform));
        }
        foreach (BonesPair pair in _bonesPairs)
        {
            string? parentName = pair.AnimatorTransform.Parent?.GameObject.Name;
            BonesPair? parent = parentName is null ? null : _bonesPairs.Find(p => p.AnimatorTransform.GameObject.Name == parentName);
            pair.PhysicalTransform.SetParent(parent?.PhysicalTransform ?? root);
        }
    }

    public void DestroyPhysicalSkeleton()
    {
        foreach (BonesPair pair in _bonesPairs) pair.DestroyPhysicalBone();
        _bonesPairs.Clear();
        _skinnedMeshesWithBones.Clear();
    }

    public void FindAllSkinnedMeshes()
    {
        _skinnedMeshesWithBones.Clear();
        if (_modelRoot is null) return;
        foreach (SkinnedMeshRenderer renderer in _modelRoot.GameObject.GetComponentsInChildren<SkinnedMeshRenderer>())
            _skinnedMeshesWithBones.Add(new SkinnedMeshesWithBones(renderer, renderer.Bones));
    }

    public void BindMeshesToPhysicalBones()
    {
        foreach (SkinnedMeshesWithBones mesh in _skinnedMeshesWithBones)
        {
            var bones = new Transform?[mesh._bones.Length];
            for (int i = 0; i < bones.Length; i++) bones[i] = TwinOf(mesh._bones[i]) ?? mesh._bones[i];
            Transform? rootBone = mesh._skinnedMeshRenderer.RootBone;
            mesh._skinnedMeshRenderer.RootBone = TwinOf(rootBone) ?? rootBone;
            mesh._skinnedMeshRenderer.Bones = bones;
        }
        FindAllSkinnedMeshes();
    }

    /// <summary>
    /// Gives each mesh its animated bones back: the animated bone of the pair of that name, else the model's own
    /// transform of that name (inactive ones too), else the bone it has. The root bone goes back the same way, so a
    /// destroyed physical skeleton leaves no mesh rooted on a gone twin.
    /// </summary>
    public void BindMeshesToAnimatorBones()
    {
        foreach (SkinnedMeshesWithBones mesh in _skinnedMeshesWithBones)
        {
            var bones = new Transform?[mesh._bones.Length];
            for (int i = 0; i < bones.Length; i++)
            {
                Transform? bone = mesh._bones[i];
                if (bone is not null) Runtime.Log.Info(bone.GameObject.Name);
                bones[i] = AnimatedOf(bone);
            }
            mesh._skinnedMeshRenderer.RootBone = AnimatedOf(mesh._skinnedMeshRenderer.RootBone);
            mesh._skinnedMeshRenderer.Bones = bones;
        }
        FindAllSkinnedMeshes();
    }

    private Transform? TwinOf(Transform? bone)
    {
        if (bone is null) return null;
        string name = bone.GameObject.Name;
        return _bonesPairs.Find(p => p.AnimatorTransform.GameObject.Name == name)?.PhysicalTransform;
    }

    private Transform? AnimatedOf(Transform? bone)
    {
        if (bone is null) return null;
        string name = bone.GameObject.Name;
        if (_bonesPairs.Find(p => p.AnimatorTransform.GameObject.Name == name) is BonesPair pair) return pair.AnimatorTransform;
        if (_modelRoot is not null)
            foreach (Transform t in _modelRoot.GameObject.GetComponentsInChildren<Transform>(includeInactive: true))
                if (t.GameObject.Name == name) return t;
        return bone;
    }
}
