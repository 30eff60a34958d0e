using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>An invisible graphic that only catches pointer ray casts, over its whole rectangle: it draws nothing
/// (no texture, no material, an empty mesh).</summary>
public class UIBlock : Graphic
{
    protected override void UpdateMaterial()
    {
        if (!IsActive()) return;
        canvasRenderer.SetMaterial(null, null);
    }

    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();
}
