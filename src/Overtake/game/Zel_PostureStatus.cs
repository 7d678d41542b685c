using System.Numerics;
using Overtake.Platform;

namespace Overtake.Game;

/// <summary>
/// A secondary camera that follows the player car at a fixed world offset and orientation: by default
/// 20 ahead and 1.5 up, looking back at the car's nose. Its picture goes to a small inset on the HUD.
/// </summary>
public sealed class Zel_PostureStatus : Behaviour
{
    [NonSerialized] public Camera? secondaryCamera;
    [NonSerialized] public Zel_PlayerHandler? playerHandler;
    /// <summary>Where the front view sits from the car, world metres.</summary>
    public Vector3 transformOffset = new(0f, 1.5f, 20f);
    /// <summary>Euler angles in degrees added to the car's rotation.</summary>
    public Vector3 rotationOffset = new(3f, 180f, 0f);

    protected internal override void OnEnable() => Zel_PlayerHandler.OnPlayerSpawned += PlayerSpawned;

    protected internal override void OnDisable() => Zel_PlayerHandler.OnPlayerSpawned -= PlayerSpawned;

    private void PlayerSpawned(Zel_PlayerHandler spawned) => playerHandler = spawned;

    protected internal override void LateUpdate()
    {
        if (secondaryCamera is null)
        {
            secondaryCamera = GetComponent<Camera>() ?? GetComponentInChildren<Camera>();
            return;
        }
        if (playerHandler is null || !IsAlive(playerHandler)) return;
        var car = playerHandler.Transform;
        var view = secondaryCamera.Transform;
        view.SetPositionAndRotation(car.Position + transformOffset, Rotations.Euler(rotationOffset));
        if (car.IsDrawnMoved) view.SetDrawnPose(car.DrawnPosition + transformOffset, view.Rotation);
    }
}
