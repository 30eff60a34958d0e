namespace Vorlane;

/// <summary>An asset wait whose result is one loaded asset.</summary>
public abstract class WaitLoadObject : WaitLoadAsset
{
    public abstract object? GetObject();

    /// <summary>Whether this load counted a reference on its bundle that the caller must give back.</summary>
    public virtual bool HoldsBundleReference => false;

    public T? GetObject<T>() where T : class => GetObject() as T;
}
