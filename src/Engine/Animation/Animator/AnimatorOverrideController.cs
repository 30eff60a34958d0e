namespace Engine;

/// <summary>
/// Plays another controller with some of its clips replaced: the base's layers, states and parameters, each
/// overridden clip giving way to its replacement wherever the base plays it.
/// </summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    private readonly Dictionary<AnimationClip, AnimationClip> overrides = new();

    public AnimatorOverrideController()
    {
    }

    public AnimatorOverrideController(RuntimeAnimatorController controller)
    {
        runtimeAnimatorController = controller;
    }

    /// <summary>The controller played. Setting another one drops the overrides.</summary>
    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => baseController;
        set
        {
            if (ReferenceEquals(baseController, value)) return;
            if (value is AnimatorOverrideController o && o.Chain(this)) throw new ArgumentException("An override controller cannot play itself", nameof(value));
            baseController = value;
            overrides.Clear();
        }
    }

    private RuntimeAnimatorController? baseController;

    private bool Chain(AnimatorOverrideController other) =>
        ReferenceEquals(this, other) || baseController is AnimatorOverrideController o && o.Chain(other);

    internal override AnimatorController? Source => baseController?.Source;

    public int overridesCount => baseController?.animationClips.Length ?? 0;

    /// <summary>The clips played: each of the base's clips or its replacement.</summary>
    public override AnimationClip[] animationClips =>
        baseController?.animationClips.Select(Resolve).Distinct().ToArray() ?? [];

    /// <summary>The replacement of the base's clip of that name (the first of the name), or none; setting replaces
    /// it (none takes the override away). A name the base does not play is ignored.</summary>
    public AnimationClip? this[string name]
    {
        get => Original(name) is { } c && overrides.TryGetValue(c, out var o) ? o : null;
        set
        {
            if (Original(name) is { } c) this[c] = value;
        }
    }

    public AnimationClip? this[AnimationClip original]
    {
        get => overrides.TryGetValue(original, out var o) ? o : null;
        set
        {
            ArgumentNullException.ThrowIfNull(original);
            if (value is null) overrides.Remove(original);
            else overrides[original] = value;
        }
    }

    /// <summary>Fills the list with each of the base's clips and its replacement (none when it plays as it is).</summary>
    public void GetOverrides(List<KeyValuePair<AnimationClip, AnimationClip?>> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        foreach (var c in baseController?.animationClips ?? [])
            list.Add(new KeyValuePair<AnimationClip, AnimationClip?>(c, this[c]));
    }

    public void ApplyOverrides(IList<KeyValuePair<AnimationClip, AnimationClip?>> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (var (original, replacement) in list) this[original] = replacement;
    }

    internal override AnimationClip Resolve(AnimationClip clip)
    {
        var inner = baseController?.Resolve(clip) ?? clip;
        return overrides.TryGetValue(clip, out var o) ? o : overrides.TryGetValue(inner, out var p) ? p : inner;
    }

    private AnimationClip? Original(string name)
    {
        foreach (var c in baseController?.animationClips ?? [])
        {
            if (c.name == name) return c;
        }
        return null;
    }
}
