/*
 * Combinable hook bits, one power of two each: Update | Trigger is 18.
 */
namespace Overtake.Platform;

[Flags]
internal enum HookMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Collision = 8,
    Trigger = 16,
}
