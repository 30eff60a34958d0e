using Engine;

/// <summary>
/// Eats the actor away through its shader's post-effect slot: the threshold in "_PostEffectParam".x climbs from 0 to
/// 1 by a fixed step per frame (slow at first, quickest between 0.6 and 0.8), over the dissolve texture, and stays at
/// 1 until the effect is stopped.
/// </summary>
public sealed class ActorRenderDissolveEffect : IActorRenderEffect
{
    private static readonly int postEffectTexId = Shader.PropertyToID("_PostEffectTex");

    private bool isPlaying;
    private Texture? dissolveTexture;
    private readonly List<ActorRender.RenderItem>? renderList;

    public ActorRenderDissolveEffect(List<ActorRender.RenderItem>? renderList) => this.renderList = renderList;

    public ActoRenderEffectType GetEffectType() => ActoRenderEffectType.DissolveEffect;

    public bool IsPlaying => isPlaying;

    public void SetTexture(Texture? texture)
    {
        StopEffect();
        dissolveTexture = texture;
    }

    public void PlayEffect()
    {
        if (isPlaying || renderList == null || dissolveTexture == null)
            return;
        isPlaying = true;
        foreach (var copy in RenderItemCopies.Of(renderList))
        {
            copy.EnableKeyword(ActorRender.PostEffectKeyword);
            copy.SetFloat(ActorRender.PostEffectTypeId, ActorRender.PostEffectDissolve);
            copy.SetVector(ActorRender.PostEffectParamId, Vector4.zero);
            copy.SetTexture(postEffectTexId, dissolveTexture);
            copy.SetTextureScale(postEffectTexId, Vector2.one);
        }
    }

    public void UpdateEffect()
    {
        if (!isPlaying || renderList == null)
            return;
        foreach (var copy in RenderItemCopies.Of(renderList))
        {
            float x = copy.GetVector(ActorRender.PostEffectParamId).x;
            if (x >= 1f)
                continue;
            copy.SetVector(ActorRender.PostEffectParamId, new Vector4(Mathf.Min(x + Step(x), 1f), 0, 0, 0));
        }
    }

    /// <summary>The threshold's step for one frame from where it stands.</summary>
    public static float Step(float x) => x switch
    {
        <= 0.2f => 0.01f,
        <= 0.4f => 0.015f,
        <= 0.6f => 0.02f,
        <= 0.8f => 0.04f,
        _ => 0.02f,
    };

    public void StopEffect()
    {
        if (!isPlaying)
            return;
        isPlaying = false;
        RenderItemCopies.DisableKeyword(renderList, ActorRender.PostEffectKeyword);
    }
}
