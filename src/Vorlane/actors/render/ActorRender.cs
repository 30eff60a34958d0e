/*
 * Turns the switches set on an actor into materials, shader keywords, layers and effect states for
 * the renderers of one render list. Whole materials go out through UpdateSharedMaterial and single
 * shader values into a renderer's cloned material, both by way of MaterialMgr. The post-effect
 * fields remember the last slot state so that unchanged requests cost nothing, and two
 * dictionaries hold what culling covers until the actor shows again. Awake collects the attached
 * effects and plain renderers once, while Update advances the render effects that GetRenderEffect
 * has made so far.
 */
using Engine;
using Game;
using Vorlane;

/// <summary>
/// Owns an actor's render items (each body renderer with its material for every material quality) and the actor's
/// look: the material quality or one override material, per-actor shader switches written into each renderer's own
/// material copy (grey, multi-colour tint, high-resolution textures, light-probe blending, a swapped main texture),
/// the shadow, default and invisible layers, the attached effects' switch, and the render effects it advances each
/// frame. Grey and multi-colour share the single post-effect slot of the actor's shader: the slot shows the
/// multi-colour tint while that is on, else grey while that is on, else nothing, so either switch can change without
/// hiding the other.
/// </summary>
[ScriptBound(AllPublic = true)]
public class ActorRender : MonoBehaviour
{
    /// <summary>One renderer of the actor and its materials per quality.</summary>
    [ScriptBound(AllPublic = true)]
    public struct RenderItem
    {
        public Renderer? renderer;
        public Material? pbrMaterial;
        public Material? uiMaterial;
        public Material? highMaterial;
        public Material? lowMaterial;
        public bool notCastShadow;

        public RenderItem(Renderer? renderer, Material? pbrMaterial, Material? uiMaterial, Material? highMaterial, Material? lowMaterial, bool notCastShadow)
        {
            this.renderer = renderer;
            this.pbrMaterial = pbrMaterial;
            this.uiMaterial = uiMaterial;
            this.highMaterial = highMaterial;
            this.lowMaterial = lowMaterial;
            this.notCastShadow = notCastShadow;
        }
    }

    public const string PostEffectKeyword = "ENABLE_POST_EFFECT";
    public const string HdTextureKeyword = "ENABLE_HD_TEX";
    public const string ProbeBlendKeyword = "_PROBE_BLEND";
    public const int PostEffectGray = 1;
    public const int PostEffectMultiColor = 2;
    public const int PostEffectDissolve = 3;

    internal static readonly int PostEffectTypeId = Shader.PropertyToID("_PostEffectType");
    internal static readonly int PostEffectParamId = Shader.PropertyToID("_PostEffectParam");

    [SerializeField] private List<RenderItem> renderList = new();
    /// <summary>
    /// -1 means no quality has been chosen yet; until then UpdateSharedMaterial leaves the
    /// renderers' materials alone unless an override is set.
    /// </summary>
    private int materialQuality = -1;
    private bool isCastShadow;
    private bool isDisableAllAttachEffect;
    private int effectQualityLevel = -1;
    private bool isGray;
    private bool isHdTexture;
    private bool isMultiColor;
    private bool isCulled;
    private Color multiColor = Color.white;
    private Material? overrideMaterial;
    private bool isChangeMainTex;
    /// <summary>
    /// The main texture each renderer had before its first swap. Keys are compared by reference, so
    /// an entry does not depend on the engine's own equality, which changes once an object is
    /// destroyed.
    /// </summary>
    private readonly Dictionary<Renderer, Texture?> mainDir = new(ReferenceEqualityComparer.Instance);
    private GameObjectAttach[] allAttachEffects = [];
    private List<IActorRenderEffect>? rendEffects;
    private Renderer[] meshRenderers = [];
    private AnimatorCull? animatorCull;
    /// <summary>
    /// These three fields hold the slot state last asked for, not what each material shows.
    /// SetPostEffect compares against them, so code that writes a material directly must keep them
    /// in mind.
    /// </summary>
    private bool postEffectIsEnable;
    private int postEffectType;
    private Vector4 postEffectParam;
    private bool isLerpProbe;
    private readonly List<string> bonesNameList = new();

    // What culling covered up, put back when the actor shows again: each renderer's layer and each attached
    // effect's own switch.
    private readonly Dictionary<Renderer, int> layersBeforeCull = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObjectAttach, bool> effectsBeforeCull = new(ReferenceEqualityComparer.Instance);

    public bool isAntiqueEditor;
    public float xScale = 1;
    public float yScale = 1;
    public int antiqueIndex;

    protected override void Awake()
    {
        multiColor = Color.white;
        allAttachEffects = GetComponentsInChildren<GameObjectAttach>();
        var plain = new List<Renderer>();
        foreach (var item in renderList)
        {
            // The type test leaves out skinned renderers and empty entries. The array is built
            // once from the list as it stands in Awake; replacing the list later does not refresh
            // it.
            if (item.renderer is MeshRenderer r)
                plain.Add(r);
        }
        meshRenderers = plain.ToArray();
    }

    protected override void Update()
    {
        if (rendEffects == null)
            return;
        // By index: an effect's callback may ask for another effect, which joins the list.
        for (int i = 0; i < rendEffects.Count; i++)
            rendEffects[i].UpdateEffect();
    }

    public List<RenderItem> RenderList => renderList;

    /// <summary>
    /// The caller's list is kept, not copied, so later changes to it show here. Nothing is applied
    /// to the new renderers at this point, and a render effect made earlier still holds the list it
    /// was constructed with.
    /// </summary>
    public void SetRenderList(List<RenderItem> list) => renderList = list ?? new List<RenderItem>();

    /// <summary>The same for a script's sequence of items.</summary>
    public void SetRenderList(RenderItem[] items) => renderList = new List<RenderItem>(items ?? []);

    public List<RenderItem> GetRenderList() => renderList;

    public Renderer?[] GetRenderers()
    {
        // The result keeps the positions of the render list, with null where a renderer is missing
        // or destroyed, so an index fits both. GetSkinnedMeshRenderers drops such entries instead.
        var result = new Renderer?[renderList.Count];
        for (int i = 0; i < result.Length; i++)
            result[i] = Exists(renderList[i].renderer);
        return result;
    }

    public Renderer[] GetMeshRenderers() => meshRenderers;

    public SkinnedMeshRenderer[] GetSkinnedMeshRenderers()
    {
        var result = new List<SkinnedMeshRenderer>();
        foreach (var item in renderList)
        {
            if (Exists(item.renderer) is SkinnedMeshRenderer s)
                result.Add(s);
        }
        return result.ToArray();
    }

    /// <summary>
    /// The first call may add the component to the object, so even a plain query such as
    /// GetAnimator can change it. A destroyed component fails the null test and is fetched or added
    /// again.
    /// </summary>
    public AnimatorCull GetAnimatorCull() => animatorCull != null ? animatorCull : animatorCull = this.GetOrAddComponent<AnimatorCull>();

    public Animator? GetAnimator() => GetAnimatorCull().TryInitAnimator();

    public int GetMaterialQuality() => materialQuality;

    public void SetMaterialQuality(int quality)
    {
        // Values outside 0 to 3 are ignored rather than clamped, so once a quality is set the
        // field never returns to -1.
        if (quality < 0 || quality > 3 || quality == materialQuality)
            return;
        materialQuality = quality;
        UpdateSharedMaterial();
    }

    public void SetRenderOverrideMaterial(Material? material)
    {
        // While an override is set it wins over every quality. Passing null brings the materials
        // of the current quality back, provided one has been chosen.
        if (ReferenceEquals(material, overrideMaterial))
            return;
        overrideMaterial = material;
        UpdateSharedMaterial();
    }

    /// <summary>The material an item takes at a quality (none outside 0 to 3), and whether it is shown there.</summary>
    public static Material? MaterialForQuality(in RenderItem item, int quality, out bool shown)
    {
        // Only quality 2 can hide an item, and it does so when lowMaterial is missing even though
        // the material returned there is highMaterial. At quality 3 the same item stays shown, and
        // since the result is null it keeps the material it already has.
        shown = quality != 2 || item.lowMaterial != null;
        return quality switch
        {
            0 => item.pbrMaterial != null ? item.pbrMaterial : item.highMaterial,
            1 => item.uiMaterial,
            2 => item.highMaterial,
            3 => item.lowMaterial,
            _ => null,
        };
    }

    private void UpdateSharedMaterial()
    {
        var materials = MaterialMgr.Instance;
        var look = CurrentLook();
        foreach (var item in renderList)
        {
            var renderer = Exists(item.renderer);
            if (renderer == null)
                continue;
            // An override ends the work for this renderer here: its enabled flag, instancing and
            // post effect are not touched.
            if (overrideMaterial != null)
            {
                materials.SetSharedMaterial(renderer, overrideMaterial);
                continue;
            }
            if (materialQuality < 0)
                continue;
            var chosen = MaterialForQuality(item, materialQuality, out bool shown);
            // Written for shown and hidden alike, so an item hidden at quality 2 comes back when
            // another quality is chosen.
            renderer.enabled = shown;
            if (chosen != null)
                materials.SetSharedMaterial(renderer, chosen);
            TryEnableGPUInstancing(renderer, item.highMaterial);
            // The new material copy shows the grey or tint again, whatever the cached slot says.
            if (look.enable)
                WritePostEffect(renderer, true, look.type, look.param);
        }
        // The remembered slot now matches what the loop wrote, so a following SetPostEffect
        // compares with the look being shown. With no look on, nothing was written and the fields
        // stay as they are.
        if (look.enable)
            (postEffectIsEnable, postEffectType, postEffectParam) = look;
    }

    /// <summary>
    /// With instancing switched off, the renderer's own copy loses its instancing flag; the material asset, which
    /// other actors and the scene share, keeps it.
    /// </summary>
    private void TryEnableGPUInstancing(Renderer renderer, Material? material)
    {
        if (material == null)
            return;
        if (!SceneOptimizeMgr.GetIsEnableGPUInstancing())
        {
            // The flag is read from the shared material first, so a copy is requested only where
            // there is an instancing flag to clear.
            if (renderer.sharedMaterial is { enableInstancing: true } && MaterialMgr.Instance.GetClonedMaterial(renderer) is { } copy)
                copy.enableInstancing = false;
        }
        else if (material.enableInstancing)
        {
            GPUInstancingOrderGroup.RefreshRenderOrder(gameObject, meshRenderers);
        }
    }

    public void SetMaterialKeyword(string keyword, bool enable)
    {
        var materials = MaterialMgr.Instance;
        foreach (var item in renderList)
        {
            var renderer = Exists(item.renderer);
            if (renderer == null || materials.GetClonedMaterial(renderer) is not { } copy)
                continue;
            if (enable)
                copy.EnableKeyword(keyword);
            else
                copy.DisableKeyword(keyword);
        }
    }

    public void SetPostEffect(bool enable, int type, Vector4 param)
    {
        // Parameters closer than about 0.00001 count as equal, because the squared distance is
        // compared. A difference of 0.001 in one component gives 0.000001 and is written; one of
        // 0.000001 gives 1e-12 and is skipped.
        if (enable == postEffectIsEnable && type == postEffectType && (param - postEffectParam).sqrMagnitude < 1e-10f)
            return;
        postEffectIsEnable = enable;
        postEffectType = type;
        postEffectParam = param;
        foreach (var item in renderList)
        {
            var renderer = Exists(item.renderer);
            if (renderer != null)
                WritePostEffect(renderer, enable, type, param);
        }
    }

    private static void WritePostEffect(Renderer renderer, bool enable, int type, Vector4 param)
    {
        if (MaterialMgr.Instance.GetClonedMaterial(renderer) is not { } copy)
            return;
        if (!enable)
        {
            // Only the keyword goes off. The type and parameter stay in the material and are
            // overwritten when the slot is next switched on.
            copy.DisableKeyword(PostEffectKeyword);
            return;
        }
        copy.EnableKeyword(PostEffectKeyword);
        copy.SetFloat(PostEffectTypeId, type);
        copy.SetVector(PostEffectParamId, param);
    }

    /// <summary>What the post-effect slot shows for the grey and multi-colour switches together.</summary>
    private (bool enable, int type, Vector4 param) CurrentLook()
    {
        if (isMultiColor)
            return (true, PostEffectMultiColor, multiColor);
        if (isGray)
            return (true, PostEffectGray, Vector4.zero);
        // With both switches off the remembered type and parameter are handed back, so only the
        // enable flag can differ in SetPostEffect. Turning grey off goes from (true, 1, zero) to
        // (false, 1, zero), which removes the keyword once; a repeat matches and returns.
        return (false, postEffectType, postEffectParam);
    }

    private void ShowLook()
    {
        var (enable, type, param) = CurrentLook();
        SetPostEffect(enable, type, param);
    }

    public bool IsGray => isGray;

    public bool IsMultiColor => isMultiColor;

    public void SetIsHdTexture(bool hd)
    {
        if (hd == isHdTexture)
            return;
        isHdTexture = hd;
        SetMaterialKeyword(HdTextureKeyword, hd);
    }

    public void SetIsGray(bool gray)
    {
        if (gray == isGray)
            return;
        isGray = gray;
        ShowLook();
    }

    public void SetIsMultiColor(bool multi, Color color)
    {
        // A colour change alone gets through, even with the tint off. The colour is then only
        // stored, since the look does not depend on it and SetPostEffect finds nothing to change.
        if (multi == isMultiColor && color == multiColor)
            return;
        isMultiColor = multi;
        multiColor = color;
        ShowLook();
    }

    public void SetIsLerpProbe(bool value, bool force)
    {
        // With force the keyword is written to all renderers again although the flag already has
        // that value, which the comparison alone would prevent.
        if (value == isLerpProbe && !force)
            return;
        isLerpProbe = value;
        SetMaterialKeyword(ProbeBlendKeyword, value);
    }

    public void SetIsCastShadow(bool castShadow)
    {
        // There is no early return for an unchanged value, so each call sets the layers anew,
        // including those of renderers that joined the list since. An item marked notCastShadow
        // goes to the default layer whatever is asked.
        isCastShadow = castShadow;
        foreach (var item in renderList)
        {
            var renderer = Exists(item.renderer);
            if (renderer == null)
                continue;
            int layer = item.notCastShadow || !castShadow ? GameLayers.Default : GameLayers.CastShadow;
            // While the actor is culled its renderers stay invisible and take the new layer when shown.
            if (isCulled)
                layersBeforeCull[renderer] = layer;
            else
                MoveToLayer(renderer, layer);
        }
    }

    public void SetIsCulled(bool culled)
    {
        // This return also protects the saved layers: culling a second time would record the
        // invisible layer as the one to restore, and the renderers would stay hidden.
        if (culled == isCulled)
            return;
        isCulled = culled;
        GetAnimatorCull().SetIsCulled(culled);
        foreach (var item in renderList)
        {
            var renderer = Exists(item.renderer);
            if (renderer == null)
                continue;
            if (culled)
            {
                // The layer has to be saved before the move, which overwrites it.
                layersBeforeCull[renderer] = renderer.gameObject.layer;
                MoveToLayer(renderer, GameLayers.Invisible);
            }
            else
            {
                // A renderer without a saved layer, such as one added to the list while the actor
                // was culled, goes to the shadow-casting layer.
                MoveToLayer(renderer, layersBeforeCull.TryGetValue(renderer, out var layer) ? layer : GameLayers.CastShadow);
            }
        }
        if (!culled)
            layersBeforeCull.Clear();
        foreach (var effect in allAttachEffects)
        {
            if (effect == null)
                continue;
            if (culled)
            {
                effectsBeforeCull[effect] = effect.IsSceneOptimize();
                effect.SetIsDisableEffect(true);
            }
            else
            {
                // An effect with no saved state counts as not disabled and is switched on.
                effect.SetIsDisableEffect(effectsBeforeCull.TryGetValue(effect, out var off) && off);
            }
        }
        if (!culled)
            effectsBeforeCull.Clear();
    }

    public bool IsCulled => isCulled;

    public void SetIsDisableAllAttachEffects(bool disable, int level)
    {
        // The level is compared as well, so a new quality level reaches the effects even when the
        // disable flag stays the same.
        if (disable == isDisableAllAttachEffect && level == effectQualityLevel)
            return;
        isDisableAllAttachEffect = disable;
        effectQualityLevel = level;
        foreach (var effect in allAttachEffects)
        {
            if (effect == null)
                continue;
            // A culled actor keeps its effects off and turns them as asked when it shows again.
            if (isCulled)
            {
                effect.SetIsSceneOptimize(true, level);
                effectsBeforeCull[effect] = disable;
            }
            else
            {
                effect.SetIsSceneOptimize(disable, level);
            }
        }
    }

    private static void MoveToLayer(Renderer renderer, int layer)
    {
        // A layer name the project does not define has no number to move to.
        if (layer >= 0)
            renderer.gameObject.layer = layer;
    }

    public void SetMainTexture(Texture? texture)
    {
        var materials = MaterialMgr.Instance;
        foreach (var item in renderList)
        {
            var renderer = Exists(item.renderer);
            if (renderer == null || materials.GetClonedMaterial(renderer) is not { } copy)
                continue;
            // Only the first swap records a texture. After going from A to B and then to C the
            // entry still says A, so ResetMainTexture returns to the texture from before all
            // swaps.
            if (!mainDir.ContainsKey(renderer))
                mainDir[renderer] = copy.mainTexture;
            isChangeMainTex = true;
            copy.mainTexture = texture;
        }
    }

    public void ResetMainTexture()
    {
        if (isChangeMainTex)
        {
            foreach (var (renderer, texture) in mainDir)
            {
                // Destroyed renderers, those without a material and those already showing the
                // recorded texture are passed over, the last without requesting a copy.
                if (renderer == null || renderer.sharedMaterial is not { } current || current.mainTexture == texture)
                    continue;
                if (MaterialMgr.Instance.GetClonedMaterial(renderer) is { } copy)
                    copy.mainTexture = texture;
            }
        }
        isChangeMainTex = false;
        // Emptying the record lets the next SetMainTexture take whatever is shown then as the
        // texture to return to.
        mainDir.Clear();
    }

    public void UpdateRender(Renderer? renderer, Material? pbrMaterial, Material? uiMaterial, Material? highMaterial, Material? lowMaterial)
    {
        if (renderer == null)
            return;
        for (int i = 0; i < renderList.Count; i++)
        {
            var item = renderList[i];
            // Entries are structs, so the one read above is a copy and a new one must be stored
            // back. The shadow flag is carried over, and the new materials are not shown until
            // UpdateSharedMaterial runs again.
            if (Exists(item.renderer) is { } r && ReferenceEquals(r, renderer))
                renderList[i] = new RenderItem(r, pbrMaterial, uiMaterial, highMaterial, lowMaterial, item.notCastShadow);
        }
    }

    public List<string> TryGetBonesNameList()
    {
        // The returned list is the cache itself, so a caller's change to it would stay. An empty
        // result is not final: the search runs again on the next call.
        if (bonesNameList.Count > 0)
            return bonesNameList;
        var skinned = GetComponentInChildren<SkinnedMeshRenderer>();
        if (skinned == null)
            return bonesNameList;
        foreach (var bone in skinned.bones)
            bonesNameList.Add(bone != null ? bone.name : "");
        return bonesNameList;
    }

    /// <summary>The effect of a type, made over the current render list on first request.</summary>
    public IActorRenderEffect? GetRenderEffect(ActoRenderEffectType type)
    {
        rendEffects ??= new List<IActorRenderEffect>();
        foreach (var effect in rendEffects)
        {
            if (effect.GetEffectType() == type)
                return effect;
        }
        IActorRenderEffect? made = type switch
        {
            ActoRenderEffectType.DissolveEffect => new ActorRenderDissolveEffect(renderList),
            ActoRenderEffectType.FadeEffect => new ActorRenderFadeEffect(renderList),
            ActoRenderEffectType.BlinkEffect => new ActorRenderBlinkEffect(renderList),
            _ => null,
        };
        // An unknown type gives null and is not stored. A made effect stays in the list for good,
        // so there is one per type and Update keeps calling it even while it is idle.
        if (made != null)
            rendEffects.Add(made);
        return made;
    }

    public void PlayDissolveEffect(Texture? texture)
    {
        if (GetRenderEffect(ActoRenderEffectType.DissolveEffect) is ActorRenderDissolveEffect dissolve)
        {
            // Stopping comes first, so that a dissolve still running from an earlier call is ended
            // before its texture is exchanged.
            dissolve.StopEffect();
            dissolve.SetTexture(texture);
            dissolve.PlayEffect();
        }
    }

    public void PlayFadeEffect(bool fadeIn, float seconds, Action? callback)
    {
        if (GetRenderEffect(ActoRenderEffectType.FadeEffect) is ActorRenderFadeEffect fade)
            fade.PlayEffect(fadeIn, seconds, callback);
    }

    public void PlayBlinkEffect()
    {
        // A flash that is already running is left to finish, because the effect ignores a play
        // request while it plays.
        if (GetRenderEffect(ActoRenderEffectType.BlinkEffect) is ActorRenderBlinkEffect blink)
            blink.PlayEffect();
    }

    public void StopAllRenderEffects()
    {
        if (rendEffects == null)
            return;
        for (int i = 0; i < rendEffects.Count; i++)
            rendEffects[i].StopEffect();
        // A stopped dissolve switched the slot off; the grey or tint the slot held shows again.
        if (postEffectIsEnable)
        {
            foreach (var item in renderList)
            {
                // The write goes straight to the materials: SetPostEffect would compare the
                // remembered state with itself and return without doing anything.
                if (Exists(item.renderer) is { } renderer)
                    WritePostEffect(renderer, true, postEffectType, postEffectParam);
            }
        }
    }

    /// <summary>Accepted for the scripts; dyes go through the part swapper.</summary>
    public void SetDyeingColor(bool enable, Color color, string text) { }

    /// <summary>
    /// A destroyed engine object equals null under the engine's operator, but its reference is not
    /// null, so type patterns and reference checks would still accept it. Returning a real null
    /// here makes those checks reliable for the callers.
    /// </summary>
    internal static Renderer? Exists(Renderer? renderer) => renderer != null ? renderer : null;
}
