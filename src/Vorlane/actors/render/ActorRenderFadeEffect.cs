using Engine;

/// <summary>
/// Fades the actor out or in by the alpha of its material copies, in alpha-blend mode while it runs. Each copy's
/// blend state, keywords, draw queue and colour are kept when the fade first writes into it and put back when the
/// fade ends, so the actor looks afterwards as it did before (grey, tint, textures and switches included) while its
/// own copies and everything else written into them stay. A fade of no time ends at once, with its callback.
/// </summary>
public sealed class ActorRenderFadeEffect : IActorRenderEffect
{
    public const string MainTexRgbKeyword = "ENABLE_MAIN_TEX_USE_CHANNEL_RGB";
    public const string AlphaBlendKeyword = "ENABLE_ALPHA_BLEND";

    private static readonly int srcBlendId = Shader.PropertyToID("_SrcBlend");
    private static readonly int dstBlendId = Shader.PropertyToID("_DstBlend");
    private static readonly int zWriteId = Shader.PropertyToID("_ZWrite");
    private static readonly int cullModeId = Shader.PropertyToID("_CullMode");
    private static readonly int mainColorId = Shader.PropertyToID("_MainColor");
    private static readonly int colorId = Shader.PropertyToID("_Color");
    private static readonly int[] blendIds = [srcBlendId, dstBlendId, zWriteId, cullModeId];
    private static readonly string[] fadeKeywords = [MainTexRgbKeyword, AlphaBlendKeyword];

    private const float SrcAlpha = 5;
    private const float OneMinusSrcAlpha = 10;
    private const float CullBack = 2;

    // This engine blends a material over the frame only in the transparent queue.
    private const int TransparentQueue = 3000;

    private float fadeout = -1;
    private float fadeoutTotal = -1;
    private float fadein = -1;
    private float fadeinTotal = -1;
    private bool isPlaying;
    private Action? fadeoutCallback;
    private Action? fadeinCallback;
    private readonly List<ActorRender.RenderItem>? renderList;

    private sealed record Look(string[] Keywords, int RenderQueue, int ColourId, Color Colour, float?[] Blend);

    private readonly Dictionary<Material, Look> before = new(ReferenceEqualityComparer.Instance);

    public ActorRenderFadeEffect(List<ActorRender.RenderItem>? renderList) => this.renderList = renderList;

    public ActoRenderEffectType GetEffectType() => ActoRenderEffectType.FadeEffect;

    public bool IsPlaying => isPlaying;

    public void PlayEffect(bool fadeIn, float seconds, Action? callback)
    {
        isPlaying = true;
        if (fadeIn)
            PlayFadeIn(seconds, callback);
        else
            PlayFadeout(seconds, callback);
    }

    public void PlayFadeIn(float seconds, Action? callback)
    {
        fadein = fadeinTotal = seconds;
        fadeinCallback = callback;
        if (fadeout > 0)
        {
            fadeout = fadeoutTotal = -1;
            SetAlpha(0);
            TakeAndCall(ref fadeoutCallback);
        }
        if (seconds <= 0)
            CompleteFadeIn();
    }

    public void PlayFadeout(float seconds, Action? callback)
    {
        fadeout = fadeoutTotal = seconds;
        fadeoutCallback = callback;
        if (fadein > 0)
        {
            fadein = fadeinTotal = -1;
            TakeAndCall(ref fadeinCallback);
        }
        if (seconds <= 0)
            CompleteFadeout();
    }

    public void UpdateEffect()
    {
        if (!isPlaying)
            return;
        float dt = Time.deltaTime;
        if (fadeout > 0)
        {
            SetAlpha(fadeout / fadeoutTotal);
            fadeout -= dt;
            if (fadeout <= 0)
                CompleteFadeout();
        }
        else if (fadein > 0)
        {
            SetAlpha(1 - fadein / fadeinTotal);
            fadein -= dt;
            if (fadein <= 0)
                CompleteFadeIn();
        }
    }

    private void CompleteFadeout()
    {
        fadeout = fadeoutTotal = -1;
        TakeAndCall(ref fadeoutCallback);
        EndUnlessRestarted();
    }

    private void CompleteFadeIn()
    {
        fadein = fadeinTotal = -1;
        TakeAndCall(ref fadeinCallback);
        EndUnlessRestarted();
    }

    // A callback that starts the next fade keeps the effect going.
    private void EndUnlessRestarted()
    {
        if (fadeout <= 0 && fadein <= 0)
            End();
    }

    private static void TakeAndCall(ref Action? callback)
    {
        var call = callback;
        callback = null;
        call?.Invoke();
    }

    public void SetAlpha(float alpha)
    {
        if (renderList == null)
            return;
        foreach (var copy in RenderItemCopies.Of(renderList))
        {
            int colour = copy.HasProperty(mainColorId) ? mainColorId : colorId;
            if (!before.ContainsKey(copy))
                before[copy] = Keep(copy, colour);
            copy.SetFloat(srcBlendId, SrcAlpha);
            copy.SetFloat(dstBlendId, OneMinusSrcAlpha);
            copy.SetFloat(zWriteId, 1);
            copy.SetFloat(cullModeId, CullBack);
            copy.shaderKeywords = fadeKeywords;
            copy.renderQueue = TransparentQueue;
            var c = copy.GetColor(colour);
            c.a = alpha;
            copy.SetColor(colour, c);
        }
    }

    public void StopEffect()
    {
        if (!isPlaying)
            return;
        fadeoutCallback = fadeinCallback = null;
        fadeout = fadeoutTotal = fadein = fadeinTotal = -1;
        End();
    }

    private void End()
    {
        isPlaying = false;
        if (renderList != null)
        {
            foreach (var copy in RenderItemCopies.Of(renderList))
            {
                if (before.TryGetValue(copy, out var look))
                    PutBack(copy, look);
            }
        }
        before.Clear();
    }

    private static Look Keep(Material copy, int colour)
    {
        var blend = new float?[blendIds.Length];
        for (int i = 0; i < blendIds.Length; i++)
            blend[i] = copy.HasProperty(blendIds[i]) ? copy.GetFloat(blendIds[i]) : null;
        return new Look(copy.shaderKeywords, copy.renderQueue, colour, copy.GetColor(colour), blend);
    }

    private static void PutBack(Material copy, Look look)
    {
        copy.shaderKeywords = look.Keywords;
        copy.renderQueue = look.RenderQueue;
        copy.SetColor(look.ColourId, look.Colour);
        // Blend values the copy did not have before stay: only the alpha-blend keyword makes the shader read them.
        for (int i = 0; i < blendIds.Length; i++)
        {
            if (look.Blend[i] is { } v)
                copy.SetFloat(blendIds[i], v);
        }
    }
}
