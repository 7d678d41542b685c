/*
 * Names the shadow choices a Light can store, None by default.
 */
namespace Overtake.Platform;

public enum LightShadows
{
    None,
    Hard,
    Soft,
}
