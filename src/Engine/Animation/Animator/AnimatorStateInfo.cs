namespace Engine;

/// <summary>
/// A snapshot of an animator state as one layer plays it: the hashes of its full path ("Layer.State") and of its
/// short name, its normalised time (whole loops played plus the fraction of the current one), the length of its
/// motion in seconds, its speed and the current value of its speed-multiplier parameter, its tag's hash and whether
/// its motion loops.
/// </summary>
[ScriptBound(AllPublic = true)]
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(int fullPathHash, int shortNameHash, float normalizedTime, float length, float speed,
        float speedMultiplier, int tagHash, bool loop)
    {
        this.fullPathHash = fullPathHash;
        this.shortNameHash = shortNameHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.speedMultiplier = speedMultiplier;
        this.tagHash = tagHash;
        this.loop = loop;
    }

    public int fullPathHash { get; }
    public int shortNameHash { get; }
    public float normalizedTime { get; }
    public float length { get; }
    public float speed { get; }
    public float speedMultiplier { get; }
    public int tagHash { get; }
    public bool loop { get; }

    /// <summary>Whether the name is this state's, given as its short name or as its full path.</summary>
    public bool IsName(string name)
    {
        int hash = Animator.StringToHash(name);
        return hash == fullPathHash || hash == shortNameHash;
    }

    public bool IsTag(string tag) => Animator.StringToHash(tag) == tagHash;
}
