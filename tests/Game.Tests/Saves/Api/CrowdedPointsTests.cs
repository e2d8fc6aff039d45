/*
 * Feeds evenly spaced cubes of weighted points to CrowdedPoints.Crowded and checks the side of the
 * first overfull cell, or null when none is.
 */
using System.Numerics;
using Tarnwick.Saves.Locations;

namespace Tarnwick.Game.Tests.Saves.Api;

public sealed class CrowdedPointsTests
{
    /// <summary>
    /// Side 4 at step 0.25 gives 64 points from 0.01 to 0.76 on each axis; the small shift keeps
    /// them off exact cell borders.
    /// </summary>
    private static List<(Vector3, int)> Cube(int side, float step, int weight = 1) =>
        [.. from x in Enumerable.Range(0, side) from y in Enumerable.Range(0, side) from z in Enumerable.Range(0, side)
            select (new Vector3(x, y, z) * step + new Vector3(0.01f), weight)];

    // Each scale holds its own weight: a point, a metre, four metres; spread out, the same things pass.
    [Theory]
    [InlineData(1, 0f, 16, 1, null)]
    [InlineData(1, 0f, 17, 1, 0.25f)]
    [InlineData(1, 0f, 5, 4, 0.25f)]
    [InlineData(4, 0.25f, 1, 1, null)]
    [InlineData(5, 0.2f, 1, 1, 1f)]
    [InlineData(7, 0.5f, 1, 1, 4f)]
    [InlineData(7, 1.2f, 1, 1, null)]
    public void Crowded_FindsTheFirstScaleAtWhichACubeHoldsTooMuch(int side, float step, int copies, int weight, float? crowdedAt)
    {
        // Copies stack on the same spots: 17 of weight 1, or 5 of weight 4, are too much.
        List<(Vector3, int)> things = [.. Enumerable.Range(0, copies).SelectMany(_ => Cube(side, step, weight))];
        Assert.Equal(crowdedAt, CrowdedPoints.Crowded(things)?.Side);
    }

    [Fact]
    public void Crowded_HeldToTheSmallScales_LetsALargeCubeFill()
    {
        List<(Vector3, int)> block = Cube(7, 0.5f);
        Assert.Equal(4f, CrowdedPoints.Crowded(block)?.Side);
        // Two scales stop short of the four-metre one.
        Assert.Null(CrowdedPoints.Crowded(block, scales: 2));
    }
}
