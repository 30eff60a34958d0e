using Engine;

namespace Vorlane;

/// <summary>Animator members for the scripts and components: event listening through the animator's dispatcher, added
/// when missing, and clip lookup that sees through override controllers.</summary>
[ScriptBound(AllPublic = true)]
public static class AnimatorExtensions
{
    public static CustomYieldInstruction WaitEvent(this Animator animator, string eventName) =>
        animator.GetOrAddComponentDontSave<AnimatorEventDispatcher>().WaitEvent(eventName);

    public static void WaitEvent(this Animator animator, string eventName, Action<string, AnimatorStateInfo> complete) =>
        animator.GetOrAddComponentDontSave<AnimatorEventDispatcher>().WaitEvent(eventName, complete);

    public static SignalHandle ListenEvent(this Animator animator, string eventName, Action<string, AnimatorStateInfo> listener) =>
        animator.GetOrAddComponentDontSave<AnimatorEventDispatcher>().ListenEvent(eventName, listener);

    /// <summary>The clip the animator plays for the controller's first clip of that name (exact): under an override
    /// controller its replacement, or the base's own clip where it has none.</summary>
    public static AnimationClip? GetAnimationClip(this Animator animator, string name)
    {
        var controller = animator.runtimeAnimatorController;
        if (controller == null)
        {
            return null;
        }
        if (controller is AnimatorOverrideController overrides)
        {
            return overrides[name] ?? FirstNamed(overrides.runtimeAnimatorController, name);
        }
        return FirstNamed(controller, name);
    }

    private static AnimationClip? FirstNamed(RuntimeAnimatorController? controller, string name)
    {
        foreach (var clip in controller?.animationClips ?? [])
        {
            if (clip != null && clip.name == name)
            {
                return clip;
            }
        }
        return null;
    }
}
