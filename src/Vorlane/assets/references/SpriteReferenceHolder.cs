using Engine;

namespace Vorlane;

/// <summary>Owns an image widget's sprite reference for as long as the widget's scene object keeps it.</summary>
public sealed class SpriteReferenceHolder : MonoBehaviour
{
#pragma warning disable IDE1006 // the field keeps its documented name
    private SpriteReference? _spriteRef;
#pragma warning restore IDE1006

    public SpriteReference? SpriteReference => _spriteRef;

    public void SetSpriteReference(SpriteReference reference) => _spriteRef = reference;
}
