namespace Engine.UI;

/// <summary>A navigation move: its raw vector and the direction it stands for.</summary>
public class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public Vector2 moveVector { get; set; }
    public MoveDirection moveDir { get; set; } = MoveDirection.None;
}
