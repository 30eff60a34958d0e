namespace KtPostProcessing;

/// <summary>A renderer of the effect whose values are a <typeparamref name="T"/>.</summary>
public abstract class KtPostProcessEffectRenderer<T> : KtPostProcessEffectRenderer where T : KtPostProcessEffectSettings
{
    public T settings { get; private set; } = null!;

    internal override void SetSettings(KtPostProcessEffectSettings settings)
        => this.settings = settings as T ?? throw new InvalidCastException($"{settings?.GetType().Name} is not a {typeof(T).Name}");
}
