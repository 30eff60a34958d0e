namespace KtPostProcessing;

/// <summary>Compares injection points by number, without boxing.</summary>
public sealed class PostProcessEventComparer : IEqualityComparer<KtPostProcessEvent>
{
    public bool Equals(KtPostProcessEvent x, KtPostProcessEvent y) => (int)x == (int)y;

    public int GetHashCode(KtPostProcessEvent obj) => (int)obj;
}
