namespace Engine.UI;

/// <summary>Data of an event sent by the event system; a handler that uses it stops further handling where asked.</summary>
[ScriptBound(AllPublic = true)]
public class BaseEventData
{
    private readonly EventSystem? m_EventSystem;

    public BaseEventData(EventSystem? eventSystem) => m_EventSystem = eventSystem;

    public bool used { get; private set; }

    public void Reset() => used = false;
    public void Use() => used = true;

    public BaseInputModule? currentInputModule => m_EventSystem?.currentInputModule;

    public GameObject? selectedObject
    {
        get => m_EventSystem?.currentSelectedGameObject;
        set => m_EventSystem?.SetSelectedGameObject(value, this);
    }
}
