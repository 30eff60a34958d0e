namespace Engine;

/// <summary>When a <see cref="RuntimeInitializeOnLoadMethodAttribute"/> method runs.</summary>
public enum RuntimeInitializeLoadType
{
    /// <summary>Once the first scene has loaded (its objects awake).</summary>
    AfterSceneLoad = 0,
    /// <summary>Just before the first scene loads.</summary>
    BeforeSceneLoad = 1,
}
