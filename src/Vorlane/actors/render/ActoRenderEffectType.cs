using Engine;

/// <summary>The kinds of render effect an actor plays.</summary>
[ScriptBound]
public enum ActoRenderEffectType
{
    DissolveEffect = 0,
    FadeEffect = 1,
    BlinkEffect = 2,
}
