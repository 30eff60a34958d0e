using Engine;

/// <summary>Shader property identifiers the actor components set, looked up on first read and kept for the process.</summary>
[ProcessWide("shader property ids, unique for the process")]
public static class ShaderProperty
{
    private static int? srcBlend, dstBlend, mainColor, rimIntensity, rimFresnel;

    public static int SrcBlend => srcBlend ??= Shader.PropertyToID("_SrcBlend");

    public static int DstBlend => dstBlend ??= Shader.PropertyToID("_DstBlend");

    /// <summary>The actor fade-out colour.</summary>
    public static int MainColor => mainColor ??= Shader.PropertyToID("_MainColor");

    /// <summary>The actor blink.</summary>
    public static int RimIntensity => rimIntensity ??= Shader.PropertyToID("_RimIntensity");

    public static int RimFresnel => rimFresnel ??= Shader.PropertyToID("_RimFresnel");
}
