namespace Engine.UI;

/// <summary>A widget event with two arguments.</summary>
public class UIEvent<T0, T1> : UIEventBase<Action<T0, T1>>
{
    public void Invoke(T0 arg0, T1 arg1) { foreach (var l in Listeners()) l(arg0, arg1); }
}
