namespace Overtake.Garage;

/// <summary>What an upgrade button of the shop sells.</summary>
public enum UpgradeClass
{
    Speed = 0,
    Handling = 1,
    Brake = 2,
    Siren = 3,
    NOS = 4,
    Turbo = 5,
}
