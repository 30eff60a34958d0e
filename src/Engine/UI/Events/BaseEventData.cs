namespace Engine.UI;

/// <summary>Data of an event sent by the event system; a handler that uses it stops further handling where asked.</summary>
[ScriptBound(AllPublic = true)]
public class BaseEventData
{
    private readonly EventSystem? eventSystem;

    public BaseEventData(EventSystem? eventSystem) => this.eventSystem = eventSystem;

    public bool used { get; private set; }

    public void Reset() => used = false;
    public void Use() => used = true;

    public BaseInputModule? currentInputModule => this.eventSystem?.currentInputModule;

    public GameObject? selectedObject
    {
        get => this.eventSystem?.currentSelectedGameObject;
        set => this.eventSystem?.SetSelectedGameObject(value, this);
    }
}
