namespace Engine.Lua;

/// <summary>
/// A C# event as the scripts see it: obj.SomeEvent:Add(fn) and obj.SomeEvent:Remove(fn). Each script function
/// stands for one delegate (the state reuses it), so Remove takes away what Add put on.
/// </summary>
[ScriptBound]
public sealed class LuaEvent
{
    private readonly LuaState state;
    private readonly Type delegateType;
    private readonly Action<Delegate> add;
    private readonly Action<Delegate> remove;

    public LuaEvent(LuaState state, Type delegateType, Action<Delegate> add, Action<Delegate> remove)
    {
        this.state = state;
        this.delegateType = delegateType;
        this.add = add;
        this.remove = remove;
    }

    [ScriptBound]
    public void Add(LuaFunction function) => add(state.GetDelegate(function, delegateType));

    [ScriptBound]
    public void Remove(LuaFunction function) => remove(state.GetDelegate(function, delegateType));

    /// <summary>obj.Evt = obj.Evt + fn</summary>
    [ScriptBound(Name = "__add")]
    public LuaEvent Plus(LuaFunction function)
    {
        Add(function);
        return this;
    }

    /// <summary>obj.Evt = obj.Evt - fn</summary>
    [ScriptBound(Name = "__sub")]
    public LuaEvent Minus(LuaFunction function)
    {
        Remove(function);
        return this;
    }
}
