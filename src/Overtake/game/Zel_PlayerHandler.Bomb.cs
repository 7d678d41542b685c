using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Game;

public sealed partial class Zel_PlayerHandler
{
    public const float BombArmingSpeed = 80f;

    // Armed above 80 km/h; from then on it regains 5 a second above that speed and loses 10 a second at or below.
    private void BombRules(float dt)
    {
        if (speed > BombArmingSpeed)
        {
            if (!bombTriggered) bombTriggered = true;
            else bombHealth += dt * 5f;
        }
        else if (bombTriggered) bombHealth -= dt * 10f;

        if (bombHealth < 0f)
        {
            bombHealth = 0f;
            Explode();
            return;
        }
        if (bombHealth > 100f) bombHealth = 100f;
        if (bombHealth <= 0f) Explode();
    }

    private void Explode()
    {
        var effect = Zel_GameProperties.Instance?.explosionEffect;
        if (effect is not null) Instantiate(effect, Transform.Position, Transform.Rotation).SetActive(true);
        if (rigid is not null) rigid.IsKinematic = true;
        Die(RunEndCause.Bomb);
    }
}
