using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.PlayerControl;

namespace Tarnwick.Game.Tests.Characters.Combat;

/// <summary>A player whose camera is a bare camera object the test points.</summary>
internal sealed class FakePlayer(Camera camera) : PlayerStandIn(new PlayerCameraStandIn(camera.Transform, camera), camera.Transform);
