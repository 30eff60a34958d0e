using System.Globalization;
using Engine;

namespace KtPostProcessing;

/// <summary>Property ids that name the stack's temporaries ("_TargetPool0", "_TargetPool1", ...). The sequence restarts
/// at every blend, so the same ids serve every frame; the command buffer owns the textures behind them.</summary>
public sealed class KtTargetPool
{
    private readonly List<int> pool = new();
    private int current;

    // Index 0 stays reserved until the first reset.
    public KtTargetPool() => Get();

    public int Get()
    {
        for (int i = pool.Count; i <= current; i++) pool.Add(Shader.PropertyToID("_TargetPool" + i.ToString(CultureInfo.InvariantCulture)));
        return pool[current++];
    }

    public void Reset() => current = 0;
}
