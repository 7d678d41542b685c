namespace Overtake.Garage;

/// <summary>How the loading screen reaches its scene: the real load's progress, or a fixed wait.</summary>
public enum LoadMode
{
    Carregamento = 0,
    TempoFixo = 1,
}
