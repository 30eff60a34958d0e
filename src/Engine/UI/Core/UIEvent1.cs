namespace Engine.UI;

/// <summary>A widget event with one argument.</summary>
public class UIEvent<T0> : UIEventBase<Action<T0>>
{
    public void Invoke(T0 arg0) { foreach (var l in Listeners()) l(arg0); }
}
