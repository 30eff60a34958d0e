/// <summary>Reprojection settings an effect record can point to; an effect without one uses size 0.</summary>
public class KtTemporalReprojectionState : IDisposable
{
    public enum TemporalReprojectionBlendMode
    {
        Blur = 0,
        Sharp = 1,
    }

    public int ReprojectionSize { get; set; }

    public void Dispose() => GC.SuppressFinalize(this);
}
