namespace Vorlane.Tests.UI.Binding.Variables;

/// <summary>A bind that counts its bindings and records which table it bound to.</summary>
public class CountingBind : UIVariableBind
{
    public string? variableName = "hp";
    public int bindCount;
    public UIVariable? bound;

    public override void BindVariables()
    {
        bindCount++;
        bound = FindVariable(variableName);
    }

    public override void UnbindVariables() => bound = null;
}

/// <summary>A boolean bind that records every result it applies.</summary>
public class ProbeBoolBind : UIVariableBindBool
{
    public readonly List<bool> applied = new();

    protected override void OnValueChanged() => applied.Add(GetResult());
}
