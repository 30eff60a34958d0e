namespace Engine;

/// <summary>A state as one animator plays it: hashes, parameter indices, its clips' plans and its own behaviours.</summary>
internal sealed class CompiledState
{
    public CompiledState(AnimatorState source, string layerName, ClipPlan[] clips, BlendTree? tree, int blendParameter,
        int speedParameter, StateMachineBehaviour[] behaviours)
    {
        Source = source;
        FullPathHash = Animator.StringToHash(layerName + "." + source.name);
        ShortNameHash = source.nameHash;
        TagHash = source.tagHash;
        Clips = clips;
        Tree = tree;
        BlendParameter = blendParameter;
        SpeedParameter = speedParameter;
        Behaviours = behaviours;
        Weights = new float[clips.Length];
        Loop = clips.Any(c => c.Clip.isLooping);
    }

    public AnimatorState Source { get; }
    public int FullPathHash { get; }
    public int ShortNameHash { get; }
    public int TagHash { get; }
    public ClipPlan[] Clips { get; }
    public BlendTree? Tree { get; }
    public int BlendParameter { get; }
    public int SpeedParameter { get; }
    public StateMachineBehaviour[] Behaviours { get; }
    public bool Loop { get; }
    public CompiledTransition[] Transitions { get; set; } = [];

    /// <summary>The children's weights of the latest evaluation (a clip state: its one clip in full).</summary>
    public float[] Weights { get; }
}
