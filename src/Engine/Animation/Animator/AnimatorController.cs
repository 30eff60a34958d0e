namespace Engine;

/// <summary>
/// A controller: its parameters and its layers of states. Stored in bundles as a controller document
/// (<see cref="AnimatorControllerDocument"/>). Animators read it when they bind to it; a controller changed while
/// animators play it is seen by each at its next <see cref="Animator.Rebind"/>.
/// </summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    public List<AnimatorControllerLayer> layers { get; } = new();

    public List<AnimatorControllerParameter> parameters { get; } = new();

    internal override AnimatorController Source => this;

    public override AnimationClip[] animationClips
    {
        get
        {
            var clips = new List<AnimationClip>();
            foreach (var layer in layers)
            {
                foreach (var state in layer.states)
                {
                    if (state.motion is AnimationClip c) Add(c);
                    else if (state.motion is BlendTree tree)
                    {
                        foreach (var child in tree.Sorted)
                        {
                            if (child.motion is { } m) Add(m);
                        }
                    }
                }
            }
            return clips.ToArray();

            void Add(AnimationClip c)
            {
                if (!clips.Contains(c)) clips.Add(c);
            }
        }
    }

    public AnimatorControllerLayer AddLayer(string name)
    {
        var layer = new AnimatorControllerLayer { name = name, defaultWeight = layers.Count == 0 ? 1f : 0f };
        layers.Add(layer);
        return layer;
    }

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        var p = new AnimatorControllerParameter { name = name, type = type };
        parameters.Add(p);
        return p;
    }
}
