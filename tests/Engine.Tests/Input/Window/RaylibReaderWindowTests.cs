/*
 * Runs the full player action map against a real window with no input sent, and checks that the
 * devices report rest and the pointer lies inside the window. Cursor capture is switched on and
 * off while frames run, to exercise both changes.
 */
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Tests.Rendering.Window;

namespace Tarnwick.Engine.Tests.Input.Window;

/// <summary>The raylib device reader against a real window; CI runs it under Xvfb.</summary>
[Collection(WindowCollection.Name)]
public sealed class RaylibReaderWindowTests(WindowSession window)
{
    [WindowFact]
    public void Reader_FeedsTheDevicesFromAWindow_AndCapturesTheCursor()
    {
        window.Use(WindowSession.Width, WindowSession.Height, host =>
        {
            InputSystem input = host.Input;
            InputActionAsset asset = PlayerMap.Build();
            input.AddAsset(asset);
            asset.Enable();
            try
            {
                for (int frame = 0; frame < 8; frame++)
                {
                    // Set before the frame runs, so frames 2, 3 and 4 are captured and the three
                    // after them run with the cursor released again.
                    input.CursorCaptured = frame is >= 2 and < 5;
                    host.RunFrames(1);
                }

                Assert.False(input.Keyboard.AnyKeyDown);
                Assert.False(input.Touchscreen.IsTouching(0));
                Assert.InRange(input.Mouse.Position.X, 0f, WindowSession.Width);
                Assert.InRange(input.Mouse.Position.Y, 0f, WindowSession.Height);
                Assert.Equal(InputActionPhase.Waiting, asset.FindAction("Jump", throwIfNotFound: true)!.Phase);
            }
            finally
            {
                // The host comes from the window session and outlives this test, so capture and
                // the asset must be undone even when an assertion fails.
                input.CursorCaptured = false;
                asset.Disable();
                input.RemoveAsset(asset);
            }
        });
    }
}
