namespace Overtake.Garage;

/// <summary>The three volumes of the options' sound rows.</summary>
public enum VolumeChannel
{
    Master = 0,
    Music = 1,
    Effects = 2,
}
