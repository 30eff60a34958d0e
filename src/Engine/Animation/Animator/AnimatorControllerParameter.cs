namespace Engine;

/// <summary>A parameter of an animator controller: its name, its kind and the value it starts with.</summary>
public sealed class AnimatorControllerParameter
{
    private string parameterName = "";

    public string name
    {
        get => parameterName;
        set
        {
            parameterName = value ?? "";
            nameHash = Animator.StringToHash(parameterName);
        }
    }

    public int nameHash { get; private set; }

    public AnimatorControllerParameterType type { get; set; } = AnimatorControllerParameterType.Float;

    public float defaultFloat { get; set; }

    public int defaultInt { get; set; }

    public bool defaultBool { get; set; }

    internal AnimatorControllerParameter Copy() => new() { name = name, type = type, defaultFloat = defaultFloat, defaultInt = defaultInt, defaultBool = defaultBool };
}
