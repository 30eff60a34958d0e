namespace Engine.UI;

/// <summary>A widget event without arguments.</summary>
public class UIEvent : UIEventBase<Action>
{
    public void Invoke() { foreach (var l in Listeners()) l(); }
}
