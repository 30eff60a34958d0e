using Engine;

/// <summary>
/// The distance classes of scenery, each an index into the culling distance array: the bigger an object, the farther
/// it stays visible. <see cref="CullNone"/> is never culled; <see cref="MAX"/> is not listed at all.
/// </summary>
[ScriptBound(AllPublic = true)]
public enum CameraCullingDisType
{
    Cull30 = 0,
    Cull50 = 1,
    Cull70 = 2,
    Cull90 = 3,
    Cull120 = 4,
    Cull150 = 5,
    Cull180 = 6,
    Cull220 = 7,
    Cull260 = 8,
    Cull300 = 9,
    CullNone = 10,
    MAX = 11,
}
