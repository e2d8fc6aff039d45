using Tarnwick.Engine.Input.Devices;

namespace Tarnwick.Engine.Input;

/// <summary>One live part of a composite binding.</summary>
internal readonly record struct ResolvedPart(int Index, InputBinding Binding, InputControl[] Controls);
