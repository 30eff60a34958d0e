namespace Engine;

/// <summary>
/// How the legacy clip player (<see cref="Animation"/>) plays one of its clips: the clip under its name, the play
/// time in seconds, the speed, the weight and whether it is playing.
/// </summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
        wrapMode = clip.wrapMode;
    }

    public string name { get; set; }

    public AnimationClip clip { get; }

    /// <summary>Whether the player samples this clip.</summary>
    public bool enabled { get; set; }

    public float weight { get; set; } = 1f;

    public float speed { get; set; } = 1f;

    /// <summary>Seconds played, counted past the end for a looping clip.</summary>
    public float time { get; set; }

    public float length => clip.length;

    public float normalizedTime
    {
        get => length > 0f ? time / length : 0f;
        set => time = value * length;
    }

    public WrapMode wrapMode { get; set; }

    /// <summary>The clip time sampled last, for events crossed between two frames.</summary>
    internal float LastSampled { get; set; } = float.NaN;
}
