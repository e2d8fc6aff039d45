/*
 * Pins the results of small helpers for layer masks, clone names, paths, arrays and chained calls,
 * mostly by comparing literal inputs with literal outputs. The clone-name and component-copy tests
 * need live objects, so they build a HeadlessHost and dispose of it when the test ends. The nested
 * component types give those tests something to find or copy.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Utilities;
using Tarnwick.Utilities.NotPlaced;

namespace Tarnwick.Game.Tests.Settings.Api;

public class SmallHelpersTests
{
    [Fact]
    public void LayerMasks_HaveTheirLayers()
    {
        Assert.Equal(256, LayerUtility.PhysicalObjectLayerMask);
        // Bit n stands for layer n, so 1920 = 128 + 256 + 512 + 1024 covers layers 7 to 10. The
        // 1792 mask below is the same set without layer 7.
        Assert.Equal(1920, LayerUtility.TankLayerMask);
        // 139136 is 131072 + 8064, which is layer 17 plus layers 7 to 12.
        Assert.Equal(139136, LayerUtility.TankAimLayerMask);
        Assert.Equal(1792, LayerUtility.TankAntiSlippingLayerMask);
    }

    /// <summary>
    /// C# uses only the low five bits of an int shift count, so layer 40 tests bit 8 and layer -1
    /// tests bit 31. Masking int.MinValue with bit 31 gives a negative number, so a "greater than
    /// zero" check would fail those rows.
    /// </summary>
    [Theory]
    [InlineData(256, 8, true)]
    [InlineData(256, 40, true)]
    [InlineData(256, 7, false)]
    [InlineData(1920, 10, true)]
    [InlineData(1920, 11, false)]
    [InlineData(int.MinValue, 31, true)]
    [InlineData(int.MinValue, -1, true)]
    [InlineData(0, 0, false)]
    public void LayerInMask_WrapsLayersPast31(int mask, int layer, bool expected) => Assert.Equal(expected, mask.LayerInMask(layer));

    /// <summary>
    /// One trailing suffix goes per call, so a doubled one leaves "Crate(Clone)". Text after the
    /// suffix, even " 2", keeps the name unchanged.
    /// </summary>
    [Theory]
    [InlineData("Crate(Clone)", "Crate")]
    [InlineData("(Clone)", "")]
    [InlineData("Crate(Clone)(Clone)", "Crate(Clone)")]
    [InlineData("Crate(Clone) 2", "Crate(Clone) 2")]
    [InlineData("Cr(Clone)ate", "Cr(Clone)ate")]
    [InlineData("", "")]
    [InlineData("Crate", "Crate")]
    public void TryRemoveCloneSuffix_OnlyAtTheEnd(string name, string expected) => Assert.Equal(expected, AssetUtility.TryRemoveCloneSuffix(name));

    [Fact]
    public void TryRemoveCloneSuffix_RenamesAnInstantiatedObject()
    {
        using var host = new HeadlessHost();
        GameObject crate = host.Runtime.Instantiate(new ObjectTemplate("Crate", go => go.AddComponent<Probe>()), System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        Assert.Equal("Crate(Clone)", crate.Name);

        AssetUtility.TryRemoveCloneSuffix(crate.GetComponent<Probe>()!);

        Assert.Equal("Crate", crate.Name);
    }

    /// <summary>
    /// A slash at index 0 does not count as a parent, so "/file" gives the same answers as "file".
    /// </summary>
    [Theory]
    [InlineData("a\\b\\c.json", "a/b/c.json", "a/b", true)]
    [InlineData("a/b", "a/b", "a", true)]
    [InlineData("file", "file", "", false)]
    [InlineData("/file", "/file", "", false)]
    public void Paths_UseForwardSlashes(string path, string fixedPath, string parent, bool hasParent)
    {
        string fixedOne = AssetUtility.FixPath(path);
        Assert.Equal(fixedPath, fixedOne);
        Assert.Equal(parent, AssetUtility.GetParentPath(fixedOne));
        Assert.Equal(hasParent, AssetUtility.HasParentPath(fixedOne));
    }

    [Fact]
    public void CombinePath_JoinsWithForwardSlashes()
    {
        Assert.Equal("Assets/StaticData/Entities", AssetUtility.CombinePath("Assets", "StaticData\\Entities"));
        Assert.Equal("a/b/c", AssetUtility.CombinePath("a", "b", "c"));
    }

    [Fact]
    public void ArrayAdd_ReturnsALongerCopy_AndLeavesTheInputAlone()
    {
        int[] input = [1, 2];

        int[] result = input.Add(3);

        Assert.Equal([1, 2, 3], result);
        Assert.Equal([1, 2], input);
        Assert.Equal([7], ((int[]?)null).Add(7));
        Assert.Equal([7], Array.Empty<int>().Add(7));
    }

    [Fact]
    public void With_AppliesOnlyWhenAsked_ButAlwaysAsksTheCondition()
    {
        var list = new List<int>();
        int asked = 0;

        // The condition is asked even when the action is null, so the two counting lambdas bring
        // asked to 2 although neither adds an item.
        var same = list.With(l => l.Add(1))
            .With(l => l.Add(2), () => { asked++; return false; })
            .With(null, () => { asked++; return true; })
            .With(l => l.Add(3), () => true)
            .With(l => l.Add(4), false)
            .With(l => l.Add(5), true)
            .With(null, true);

        Assert.Same(list, same);
        Assert.Equal([1, 3, 5], list);
        Assert.Equal(2, asked);
    }

    private sealed class Probe : Component
    {
    }

    private class Copied : Component
    {
        private int _hidden;

        public string Label { get; set; } = "";

        public int Hidden => _hidden;

        public int Throwing
        {
            get => 0;
            // A throwing setter must not stop the copy, or the asserts on the other members would
            // never be reached.
            set => throw new InvalidOperationException("no");
        }

        public float Public;

        public void SetHidden(int value) => _hidden = value;
    }

    private sealed class CopiedChild : Copied
    {
    }

    [Fact]
    public void ComponentCopier_CopiesDeclaredState_AndRefusesOtherTypes()
    {
        using var host = new HeadlessHost();
        var source = host.Runtime.CreateObject("Source").AddComponent<Copied>();
        source.Label = "lamp";
        source.Public = 2.5f;
        source.SetHidden(42);
        GameObject target = host.Runtime.CreateObject("Target");

        Copied? copy = ComponentCopier.AddComponent(target, source);

        Assert.NotNull(copy);
        Assert.Same(target, copy.GameObject);
        Assert.Equal("lamp", copy.Label);
        Assert.Equal(2.5f, copy.Public);
        Assert.Equal(42, copy.Hidden);
        Assert.Equal("Target", copy.Name);
        var child = host.Runtime.CreateObject("Child").AddComponent<CopiedChild>();
        // The child's runtime type is CopiedChild, not Copied, so the copy is refused with null
        // even though the child is assignable to Copied.
        Assert.Null(ComponentCopier.GetCopyOf<Copied>(copy, child));
        Assert.Null(ComponentCopier.AddComponent<Copied>(host.Runtime.CreateObject("Other"), child));
    }
}
