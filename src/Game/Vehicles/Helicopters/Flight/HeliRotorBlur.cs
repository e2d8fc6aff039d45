using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Vehicles.Helicopters.Flight;

/// <summary>
/// Swaps a spinning rotor's blades for a blurred disc: the faster it turns, the later texture of
/// <see cref="BlurTextures"/> (slowest first) the disc shows; the real blades show up to the second texture.
/// </summary>
public sealed class HeliRotorBlur : Component, IHeliRotor
{
    internal GameObject? BlurGeo { get; set; }

    internal GameObject? DoubleSideBlurGeo { get; set; }

    /// <summary>Degrees a second at which the last texture shows.</summary>
    internal float MaxDPS { get; set; } = 5400f;

    internal Material? BlurMat { get; set; }

    internal GameObject[] Blades { get; set; } = [];

    internal Texture2D[] BlurTextures { get; set; } = [];

    /// <summary>The texture shown last, or −1 before the first step.</summary>
    public int CurrentIndex { get; private set; } = -1;

    /// <summary>The texture index for <paramref name="dps"/> degrees a second with <paramref name="count"/> textures.</summary>
    public static int BlurIndex(float dps, float maxDps, int count)
    {
        if (count <= 0) return 0;
        float share = maxDps > 0f ? Math.Clamp(dps / maxDps, 0f, 1f) : 0f;
        return Math.Clamp((int)MathF.Floor(share * count), 0, count - 1);
    }

    public void UpdateRotor(float dps, InputController inputController)
    {
        int index = BlurIndex(dps, MaxDPS, BlurTextures.Length);
        if (index == CurrentIndex) return;
        CurrentIndex = index;
        if (BlurMat is not null && BlurTextures.Length > 0) BlurMat.SetTexture("_MainTex", BlurTextures[index]);
        bool blades = index < 2 || Blades.Length == 0;
        foreach (GameObject blade in Blades)
            if (EngineObject.IsAlive(blade)) blade.SetActive(blades);
        if (EngineObject.IsAlive(BlurGeo)) BlurGeo.SetActive(!blades);
        if (EngineObject.IsAlive(DoubleSideBlurGeo)) DoubleSideBlurGeo.SetActive(!blades);
    }
}
