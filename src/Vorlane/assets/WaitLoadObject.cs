namespace Vorlane;

/// <summary>An asset wait whose result is one loaded asset.</summary>
public abstract class WaitLoadObject : WaitLoadAsset
{
    public abstract object? GetObject();

    public T? GetObject<T>() where T : class => GetObject() as T;
}
