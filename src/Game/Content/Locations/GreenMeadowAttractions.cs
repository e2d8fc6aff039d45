using System.Numerics;
using Tarnwick.CodeBase.Gameplay.Props;
using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Content.Locations;

// The meadow's toys, out of the way of the spawn: a jump pad by the rocks to the east, a stack of crates held up by
// balloons to the south, and a slow tornado roaming the far north-west with a heap of crates to chew on.
internal static class GreenMeadowAttractions
{
    public static readonly Vector3 JumpPadPosition = new(9f, 0f, 4f);
    public static readonly Vector3 BalloonCratesPosition = new(6f, 0f, -12f);
    public static readonly Vector3 TornadoPosition = new(-30f, 0f, 34f);

    public static void Build(EngineRuntime runtime)
    {
        runtime.Instantiate(AttractionTemplates.JumpPad, JumpPadPosition, Quaternion.Euler(0f, 20f, 0f));

        for (int i = 0; i < 2; i++)
        {
            Vector3 at = BalloonCratesPosition + new Vector3(i * 2.4f, 0.5f, 0f);
            Rigidbody crate = runtime.Instantiate(PlacedPropTemplates.Crate, at, Quaternion.Euler(0f, i * 25f, 0f)).GetComponent<Rigidbody>()!;
            for (int b = 0; b <= i; b++)
            {
                InteractableObject thing = runtime.Instantiate(AttractionTemplates.Balloon, at + new Vector3(b * 0.6f - i * 0.3f, 2.2f, 0f), Quaternion.Identity)
                    .GetComponent<InteractableObject>()!;
                thing.GetInteractive<Balloon>()?.AttachTo(crate);
            }
        }

        GameObject twister = runtime.Instantiate(AttractionTemplates.Tornado, TornadoPosition, Quaternion.Identity);
        if (twister.GetComponent<Tornado>() is { } tornado)
        {
            tornado._movementSpeedMaxMin = 0.2f;
            tornado._movementSpeedMaxMax = 0.6f;
        }
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.Tau / 8f;
            Vector3 at = TornadoPosition + new Vector3(MathF.Cos(angle) * 5f, 0.5f + (i % 2), MathF.Sin(angle) * 5f);
            runtime.Instantiate(i % 3 == 0 ? PlacedPropTemplates.Barrel : PlacedPropTemplates.Crate, at, Quaternion.Euler(0f, i * 40f, 0f));
        }
    }
}
