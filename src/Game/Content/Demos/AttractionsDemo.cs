/*
 * Places everything once, with the tornado at z = 6 as the centre that both the ring of props and
 * the camera's aim are set around.
 */
using System.Numerics;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Props;

namespace Tarnwick.Content.Demos;

// A tornado standing on a lawn sucks up a ring of crates and barrels, balloons hold two crates in the air beside it,
// and a jump pad waits in front.
internal static class AttractionsDemo
{
    public static void Build(EngineRuntime runtime)
    {
        SceneKit.Sun(runtime, 48f, -30f);
        SceneKit.Floor(runtime, 80f).Layer = 9; // floor

        GameObject twister = runtime.Instantiate(AttractionTemplates.Tornado, new Vector3(0f, 0f, 6f), Quaternion.Identity);
        // Zero for both speed bounds keeps the tornado at the centre of its ring.
        if (twister.GetComponent<Tornado>() is { } tornado) tornado._movementSpeedMaxMin = tornado._movementSpeedMaxMax = 0f;
        for (int i = 0; i < 10; i++)
        {
            float angle = i * MathF.Tau / 10f;
            // The radius cycles through 2.5, 3.7 and 4.9 while the angle advances 36 degrees,
            // which staggers the props; i = 0, 4 and 8 become barrels.
            float distance = 2.5f + (i % 3) * 1.2f;
            runtime.Instantiate(i % 4 == 0 ? PlacedPropTemplates.Barrel : PlacedPropTemplates.Crate,
                new Vector3(MathF.Cos(angle) * distance, 0.5f, 6f + MathF.Sin(angle) * distance), Quaternion.Euler(0f, i * 37f, 0f));
        }

        for (int i = 0; i < 2; i++)
        {
            Vector3 at = new(-9f + i * 2.2f, 0.5f, 4f);
            Rigidbody crate = runtime.Instantiate(PlacedPropTemplates.Crate, at, Quaternion.Identity).GetComponent<Rigidbody>()!;
            // Each balloon starts 2.2 above its own crate and is tied to that crate's rigidbody,
            // so the crate has to be created first.
            runtime.Instantiate(AttractionTemplates.Balloon, at + new Vector3(0f, 2.2f, 0f), Quaternion.Identity)
                .GetComponent<InteractableObject>()!.GetInteractive<Balloon>()?.AttachTo(crate);
        }
        runtime.Instantiate(AttractionTemplates.JumpPad, new Vector3(5f, 0f, -2f), Quaternion.Euler(0f, 20f, 0f));

        SceneKit.MainCamera(runtime, new Vector3(0f, 6f, -14f), new Vector3(0f, 5f, 6f), 60f);
    }
}
