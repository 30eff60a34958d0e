using System.Globalization;
using Engine;
using Vorlane;

/// <summary>
/// Dresses a character of three swappable skinned parts (body, face, hair). A new part comes as a loaded part with
/// its own <see cref="ActorRender"/>: its mesh moves onto the character's renderer of that kind, bound to the
/// character's skeleton by bone name, with the part's material for the character's material quality. It also puts a
/// texture or a material on a part and sets a part's two dye colours from RRGGBBAA texts. Everything it changes in a
/// material it changes in the character's own copy, never in the part's material asset.
/// </summary>
[ScriptBound(AllPublic = true)]
[ProcessWide("a pool of bone arrays, each cleared before it comes back")]
public class ChangeSkin : MonoBehaviour
{
    [ScriptBound]
    public enum SkinType
    {
        Body = 0,
        Face = 1,
        Hair = 2,
    }

    public const int MATERIAL_QUALITY_PBR = 0;
    public const int MATERIAL_QUALITY_UI = 1;
    public const int MATERIAL_QUALITY_HIGH = 2;
    public const int MATERIAL_QUALITY_LOW = 3;

    /// <summary>The queue part materials draw in.</summary>
    public const int PartRenderQueue = 2100;

    /// <summary>Bone arrays of this length are pooled; longer name lists get an array of their own.</summary>
    public const int PooledBoneCount = 100;

    public const string DyeKeyword = "ENABLE_DYE";
    private static readonly int mainTexId = Shader.PropertyToID("_MainTex");
    private static readonly int dyeMaskColorId = Shader.PropertyToID("_DyeMaskColor");
    private static readonly int secondaryDyeMaskColorId = Shader.PropertyToID("_SecondaryDyeMaskColor");
    private static readonly Logger logger = LogSystem.GetLogger("ChangeSkin");

    [SerializeField] public GameObject? bodyObj;
    [SerializeField] public GameObject? faceObj;
    [SerializeField] public GameObject? hairObj;
    private SkinnedMeshRenderer? bodyLODMesh;
    private SkinnedMeshRenderer? hairLODMesh;
    private SkinnedMeshRenderer? faceLODMesh;
    private readonly Dictionary<string, Transform> boneDic = new(StringComparer.Ordinal);
    private readonly Dictionary<SkinType, SkinnedMeshRenderer> skinDic = new();

    // Handed to the renderer and then cleared for the next swap: the renderer keeps a copy of the bones it is
    // given, never the array itself.
    private static readonly List<Transform?[]> useBonesPool = new();

    internal static int PooledArrays => useBonesPool.Count;

    protected override void Awake()
    {
        var skinned = GetComponentsInChildren<SkinnedMeshRenderer>(true);
        bodyLODMesh = LodChild("Body_LOD");
        hairLODMesh = LodChild("Hair_LOD");
        faceLODMesh = LodChild("Face_LOD");
        boneDic.Clear();
        foreach (var t in GetComponentsInChildren<Transform>())
            boneDic.TryAdd(t.name, t);
        foreach (var s in skinned)
        {
            foreach (var bone in s.bones)
            {
                if (bone != null)
                    boneDic.TryAdd(bone.name, bone);
            }
        }
        skinDic.Clear();
        foreach (var s in skinned)
            skinDic.TryAdd(KindOf(s.name), s);
    }

    private static SkinType KindOf(string name) =>
        name.EndsWith("Hair", StringComparison.Ordinal) ? SkinType.Hair
        : name.EndsWith("Face", StringComparison.Ordinal) ? SkinType.Face
        : SkinType.Body;

    private SkinnedMeshRenderer? LodChild(string name)
    {
        var child = transform.Find(name);
        return child != null ? child.GetComponent<SkinnedMeshRenderer>() : null;
    }

    /// <summary>The character's renderer of a part kind, or none.</summary>
    public SkinnedMeshRenderer? GetPartRenderer(SkinType type) =>
        skinDic.TryGetValue(type, out var r) && r != null ? r : null;

    public void ChangeBody(ActorRender? part) => ChangePart(SkinType.Body, part, bodyLODMesh);

    public void ChangeFace(ActorRender? part) => ChangePart(SkinType.Face, part, faceLODMesh);

    public void ChangeHair(ActorRender? part) => ChangePart(SkinType.Hair, part, hairLODMesh);

    private void ChangePart(SkinType type, ActorRender? part, SkinnedMeshRenderer? lod)
    {
        if (GetPartRenderer(type) is not { } renderer)
        {
            logger.LogWarning(this, $"{name} has no {type} part to swap; nothing changed.");
            return;
        }
        Change(renderer, part, lod);
    }

    /// <summary>Moves the new part's mesh and material onto the character renderer; refused with a warning, changing
    /// nothing, when a piece it needs is missing.</summary>
    public void Change(SkinnedMeshRenderer? renderer, ActorRender? part, SkinnedMeshRenderer? lod)
    {
        if (renderer == null || part == null)
        {
            logger.LogWarning(this, $"{name}: a part swap needs the character's renderer and the new part; nothing changed.");
            return;
        }
        var own = GetComponent<ActorRender>();
        if (own == null)
        {
            logger.LogWarning(this, $"{name} has no ActorRender; the part {part.name} was not put on.");
            return;
        }
        var source = part.GetComponentInChildren<SkinnedMeshRenderer>();
        if (source == null || part.RenderList.Count == 0)
        {
            logger.LogWarning(this, $"{name}: the part {part.name} has no skinned mesh or no render item; nothing changed.");
            return;
        }
        int quality = own.GetMaterialQuality();
        var item = part.RenderList[0];
        var chosen = ActorRender.MaterialForQuality(item, quality, out _);
        if (chosen == null)
        {
            logger.LogWarning(this, quality is < 0 or > 3
                ? $"{name}: no material quality is set yet ({quality}); the part {part.name} was not put on."
                : $"{name}: the part {part.name} has no material for quality {quality}; nothing changed.");
            return;
        }

        var materials = MaterialMgr.Instance;
        materials.ResumeSharedMaterials(renderer);
        var names = part.TryGetBonesNameList();
        var bones = TakeBones(names.Count);
        for (int i = 0; i < names.Count && i < bones.Length; i++)
        {
            if (boneDic.TryGetValue(names[i], out var bone))
                bones[i] = bone;
        }
        own.UpdateRender(renderer, item.pbrMaterial, item.uiMaterial, item.highMaterial, item.lowMaterial);
        renderer.bones = bones;
        renderer.sharedMesh = source.sharedMesh;
        renderer.sharedMaterials = [chosen];
        if (materials.GetClonedMaterial(renderer) is { } copy)
            copy.renderQueue = PartRenderQueue;
        if (lod != null)
            ChangeLod(lod, part, bones);
        GiveBack(bones);
    }

    private static void ChangeLod(SkinnedMeshRenderer lod, ActorRender part, Transform?[] bones)
    {
        var group = part.GetComponent<LODGroup>();
        if (group == null)
        {
            lod.sharedMaterials = [];
            lod.sharedMesh = null;
            lod.bones = [];
            return;
        }
        var levels = group.GetLODs();
        if (levels.Length < 2 || levels[1].renderers is not { Length: > 0 } second || second[0] == null)
            return;
        var lower = second[0];
        MaterialMgr.Instance.ResumeSharedMaterials(lod);
        lod.sharedMaterials = lower.sharedMaterials;
        if (lower is SkinnedMeshRenderer skinned)
            lod.sharedMesh = skinned.sharedMesh;
        else if (lower.GetComponent<MeshFilter>() is { } filter)
            lod.sharedMesh = filter.sharedMesh;
        lod.bones = bones;
    }

    internal static Transform?[] TakeBones(int count)
    {
        if (count > PooledBoneCount)
            return new Transform?[count];
        if (useBonesPool.Count == 0)
            return new Transform?[PooledBoneCount];
        var last = useBonesPool[^1];
        useBonesPool.RemoveAt(useBonesPool.Count - 1);
        return last;
    }

    internal static void GiveBack(Transform?[] bones)
    {
        if (bones.Length > PooledBoneCount)
            return;
        Array.Clear(bones);
        useBonesPool.Add(bones);
    }

    public void ChangeBodyColorByTex(Texture? texture) => ChangeColorByTex(SkinType.Body, texture);

    public void ChangeHairColorByTex(Texture? texture) => ChangeColorByTex(SkinType.Hair, texture);

    public void ChangeFaceColorByTex(Texture? texture) => ChangeColorByTex(SkinType.Face, texture);

    private void ChangeColorByTex(SkinType type, Texture? texture)
    {
        if (texture == null || GetPartRenderer(type) is not { } renderer)
            return;
        foreach (var copy in MaterialMgr.Instance.GetClonedMaterials(renderer))
            copy?.SetTexture(mainTexId, texture);
    }

    public void ChangeBodyMat(Material? material) => ChangeMat(SkinType.Body, material);

    public void ChangeHairMat(Material? material) => ChangeMat(SkinType.Hair, material);

    public void ChangeFaceMat(Material? material) => ChangeMat(SkinType.Face, material);

    private void ChangeMat(SkinType type, Material? material)
    {
        if (material != null && GetPartRenderer(type) is { } renderer)
            renderer.material = material;
    }

    public void ChangePartColor(int part, string? dye, string? secondaryDye)
    {
        if (GetPartRenderer((SkinType)part) is not { } renderer)
            return;
        var first = HexToColor(dye);
        var second = HexToColor(secondaryDye);
        foreach (var copy in MaterialMgr.Instance.GetClonedMaterials(renderer))
        {
            if (copy == null || !copy.IsKeywordEnabled(DyeKeyword))
                continue;
            copy.SetColor(dyeMaskColorId, first);
            copy.SetColor(secondaryDyeMaskColorId, second);
        }
    }

    /// <summary>An RRGGBBAA text as a colour: a shorter text reads as if padded with "F", an empty one is opaque
    /// black; characters past the eighth are ignored.</summary>
    public static Color HexToColor(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return new Color(0, 0, 0, 1);
        if (text.Length < 8)
            text = text.PadRight(8, 'F');
        return new Color(Channel(text, 0), Channel(text, 2), Channel(text, 4), Channel(text, 6));
    }

    private static float Channel(string text, int at)
    {
        var pair = text.Substring(at, 2).Trim();
        if (!byte.TryParse(pair, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
            throw new FormatException($"'{text}' is not a colour text of the form RRGGBBAA");
        return value / 255f;
    }

    public static bool IsArtMode() => PlayerPrefs.HasKey("develop_mode") && PlayerPrefs.GetInt("develop_mode") == 2;

    public static void ClearBoneArray() => useBonesPool.Clear();

    /// <summary>Gives every part renderer its recorded shared materials back.</summary>
    [ScriptHidden]
    public void Destroy()
    {
        foreach (var renderer in skinDic.Values)
        {
            if (renderer != null)
                MaterialMgr.Instance.ResumeSharedMaterials(renderer);
        }
    }
}
