namespace Overtake.Vehicle;

/// <summary>What an on-screen dashboard control does.</summary>
public enum DashboardButtonType
{
    Gear,
}
