/*
 * Ties one settings object to its registered effect type and builds the matching renderer when it
 * is first read. The constructor throws for null or unregistered settings, so the type entry is
 * present for the attribute and renderer properties.
 */
namespace KtPostProcessing;

/// <summary>A layer's settings of one effect type, with its registration record and its renderer (made on first use).</summary>
public sealed class KtPostProcessBundle
{
    private readonly KtEffectType type;
    private KtPostProcessEffectRenderer? rendererInstance;

    public KtPostProcessBundle(KtPostProcessEffectSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        type = KtEffectTypes.Of(settings.GetType()) ?? throw new ArgumentException($"{settings.GetType().Name} is not a registered effect", nameof(settings));
        this.settings = settings;
    }

    public KtPostProcessAttribute attribute => type.Attribute;

    public KtPostProcessEffectSettings settings { get; }

    public KtPostProcessEffectRenderer renderer
    {
        get
        {
            if (rendererInstance != null) return rendererInstance;
            // The renderer is stored only after SetSettings and Init have returned, so if either
            // throws, the next read starts over with a new one.
            var made = type.NewRenderer();
            made.SetSettings(settings);
            made.Init();
            return rendererInstance = made;
        }
    }
}
