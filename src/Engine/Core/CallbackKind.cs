namespace Tarnwick.Engine.Core;

/// <summary>The per-frame callback lists a component can be registered in.</summary>
internal enum CallbackKind
{
    Update = 0,
    FixedUpdate = 1,
    LateUpdate = 2,
    FixedLateUpdate = 3,
}
