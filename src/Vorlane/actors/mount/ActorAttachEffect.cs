using Engine;
using Vorlane;

/// <summary>
/// Holds the description of an effect worn on a character for the scripts. The effect itself is shown by the
/// scripts' own effect loading, so playing and stopping here do nothing.
/// </summary>
[ScriptBound]
public class ActorAttachEffect : MonoBehaviour
{
    [SerializeField] private AssetID effectAsset;
    [SerializeField] private Transform? attachTransform;
    [SerializeField] private Vector3 scale = Vector3.one;
    [ScriptBound][SerializeField] public bool playOnAwake;
    [SerializeField] private bool hasEffect = false;
    [SerializeField] private GameObject? effect = null;
    [SerializeField] private Vector3 position;

    [ScriptBound]
    public AssetID EffectAsset
    {
        get => effectAsset;
        set => effectAsset = value;
    }

    [ScriptBound] public Transform? AttachTransform { set => attachTransform = value; }

    [ScriptBound] public Vector3 SetPosition { set => position = value; }

    [ScriptBound] public Vector3 Scale { set => scale = value; }

    internal (Transform? Attach, Vector3 Position, Vector3 Scale, bool HasEffect, GameObject? Effect) Description =>
        (attachTransform, position, scale, hasEffect, effect);

    [ScriptBound] public void PlayEffect() { }

    [ScriptBound] public void StopEffect() { }
}
