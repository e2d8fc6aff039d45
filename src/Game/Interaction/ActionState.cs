/*
 * Three explicitly numbered outcomes; Allowed is zero, hence the default value.
 */
namespace Tarnwick.Interaction;

public enum ActionState
{
    Allowed = 0,
    Blocked = 1,
    Hidden = 2,
}
