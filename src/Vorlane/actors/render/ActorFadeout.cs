using Engine;

/// <summary>
/// Fades a fixed list of renderers out or in through their property blocks' "_MainColor", each drawn with its fade
/// material from the start of a fade on (the component never puts the earlier materials back). Starting one phase
/// ends the other, with its callback.
/// </summary>
[ScriptBound]
public class ActorFadeout : MonoBehaviour
{
    /// <summary>A listed renderer, its fade material and its property block.</summary>
    [Serializable]
    public class RenderItem
    {
        private static readonly int mainColorId = Shader.PropertyToID("_MainColor");

        public Renderer? renderer;
        public Material? materal;
        public MaterialPropertyBlock? propertyBlock;

        public void SetColor(Color color)
        {
            propertyBlock ??= new MaterialPropertyBlock();
            propertyBlock.SetColor(mainColorId, color);
            if (renderer != null)
                renderer.SetPropertyBlock(propertyBlock);
        }
    }

    [SerializeField] private RenderItem[] renderList = [];
    private float fadeout = -1;
    private float fadeoutTotal = -1;
    private float fadein = -1;
    private float fadeinTotal = -1;
    private Action? fadeoutCallback;
    private Action? fadeinCallback;

    public RenderItem[] RenderList
    {
        get => renderList;
        set => renderList = value ?? [];
    }

    [ScriptBound]
    public int GetListSize() => renderList.Length;

    public void Fadeout(float seconds, Action? callback)
    {
        fadeout = fadeoutTotal = seconds;
        fadeoutCallback = callback;
        if (fadein > 0)
        {
            SetColor(Color.white);
            fadein = fadeinTotal = -1;
            Call(ref fadeinCallback);
        }
        PutFadeMaterials();
    }

    public void Fadein(float seconds, Action? callback)
    {
        fadein = fadeinTotal = seconds;
        fadeinCallback = callback;
        if (fadeout > 0)
        {
            SetColor(Color.white);
            fadeout = fadeoutTotal = -1;
            Call(ref fadeoutCallback);
        }
        SetColor(new Color(1, 1, 1, 0));
        PutFadeMaterials();
    }

    public void ClearCache() => SetColor(Color.white);

    // A phase ends once its time is used up, exactly or past: a timer left at 0 would never end it.
    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (fadeout > 0)
        {
            SetColor(new Color(1, 1, 1, fadeout / fadeoutTotal));
            fadeout -= dt;
            if (fadeout <= 0)
            {
                Call(ref fadeoutCallback);
                SetColor(Color.white);
                fadeout = fadeoutTotal = -1;
            }
        }
        else if (fadein > 0)
        {
            SetColor(new Color(1, 1, 1, 1 - fadein / fadeinTotal));
            fadein -= dt;
            if (fadein <= 0)
            {
                Call(ref fadeinCallback);
                SetColor(Color.white);
                fadein = fadeinTotal = -1;
            }
        }
    }

    private void SetColor(Color color)
    {
        foreach (var item in renderList)
            item?.SetColor(color);
    }

    private void PutFadeMaterials()
    {
        foreach (var item in renderList)
        {
            if (item?.renderer != null)
                item.renderer.sharedMaterial = item.materal;
        }
    }

    private static void Call(ref Action? callback)
    {
        var call = callback;
        callback = null;
        call?.Invoke();
    }
}
