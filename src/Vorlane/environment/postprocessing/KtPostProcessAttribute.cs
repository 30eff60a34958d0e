namespace KtPostProcessing;

/// <summary>The registration record of one effect settings type: its renderer, where it runs and who may run it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class KtPostProcessAttribute : Attribute
{
    public readonly Type renderer;
    public readonly KtPostProcessEvent eventType;
    public readonly string menuItem;
    public readonly bool allowInSceneView;
    /// <summary>Effects the layer runs itself in its uber pass; they are never placed at an injection point.</summary>
    public readonly bool builtinEffect;

    /// <summary>A custom effect, run at <paramref name="eventType"/>.</summary>
    public KtPostProcessAttribute(Type renderer, KtPostProcessEvent eventType, string menuItem, bool allowInSceneView = true)
    {
        this.renderer = renderer;
        this.eventType = eventType;
        this.menuItem = menuItem;
        this.allowInSceneView = allowInSceneView;
        builtinEffect = false;
    }

    /// <summary>A built-in effect of the layer.</summary>
    public KtPostProcessAttribute(Type renderer, string menuItem, bool allowInSceneView = true)
    {
        this.renderer = renderer;
        eventType = KtPostProcessEvent.BeforeTransparent;
        this.menuItem = menuItem;
        this.allowInSceneView = allowInSceneView;
        builtinEffect = true;
    }
}
