namespace Overtake.Platform;

/// <summary>An authored, shared, read-only asset (settings, catalogues). Copies of objects share it.</summary>
public abstract class Asset : EngineObject
{
}
