using Engine;

namespace Vorlane;

/// <summary>Owns an image widget's sprite reference for as long as the widget's scene object keeps it.</summary>
public sealed class SpriteReferenceHolder : MonoBehaviour
{
    private SpriteReference? _spriteRef;

    public SpriteReference? SpriteReference => _spriteRef;

    public void SetSpriteReference(SpriteReference reference) => _spriteRef = reference;
}
