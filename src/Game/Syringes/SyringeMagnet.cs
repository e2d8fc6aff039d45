using Tarnwick.Engine.Core;

namespace Tarnwick.Syringes;

/// <summary>An empty syringe: it holds nothing and does nothing to anyone.</summary>
public sealed class SyringeMagnet : Component
{
}
