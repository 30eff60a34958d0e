namespace Engine;

/// <summary>
/// A state of a layer's state machine: the motion it plays, its speed (times the value of
/// <see cref="speedParameter"/> when <see cref="speedParameterActive"/>), its tag, its transitions in the order they
/// are tried, and the behaviours told when it is entered, updated and left.
/// </summary>
public sealed class AnimatorState
{
    private string stateName = "";
    private string stateTag = "";

    public string name
    {
        get => stateName;
        set
        {
            stateName = value ?? "";
            nameHash = Animator.StringToHash(stateName);
        }
    }

    public int nameHash { get; private set; }

    public string tag
    {
        get => stateTag;
        set
        {
            stateTag = value ?? "";
            tagHash = Animator.StringToHash(stateTag);
        }
    }

    internal int tagHash { get; private set; }

    public Motion? motion { get; set; }

    public float speed { get; set; } = 1f;

    public string speedParameter { get; set; } = "";

    public bool speedParameterActive { get; set; }

    public List<AnimatorStateTransition> transitions { get; } = new();

    public List<StateMachineBehaviour> behaviours { get; } = new();

    public AnimatorStateTransition AddTransition(string destination, bool hasExitTime = false, float exitTime = 1f, float duration = 0f)
    {
        var t = new AnimatorStateTransition { destinationState = destination, hasExitTime = hasExitTime, exitTime = exitTime, duration = duration };
        transitions.Add(t);
        return t;
    }
}
