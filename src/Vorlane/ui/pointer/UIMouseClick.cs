using Engine;
using Engine.UI;
using Vorlane;

/// <summary>
/// The click-effect component of a full-screen layout: on every new press that lands on the UI it asks the scripts,
/// through the event dispatcher, to show a click effect from its effect templates. It picks and places no effect
/// itself.
/// </summary>
[ScriptBound]
public class UIMouseClick : MonoBehaviour
{
    /// <summary>The effect templates the scripts choose from.</summary>
    [SerializeField] public GameObject[]? effects;

    private Canvas? canvas;
    // Stays empty: the scripts make and keep the effect instances.
    private readonly GameObject? effectInstance = null;

    protected override void Start() => canvas = GetComponent<Canvas>();

    protected override void Update()
    {
        bool mousePress = Input.GetMouseButtonDown(0);
        bool touchBegan = !mousePress && Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began;
        if (!mousePress && !touchBegan)
            return;
        var events = EventSystem.current;
        if (events == null)
            return;
        // The engine also reports a mouse press as a touch (an indirect one): that one is the mouse pointer.
        bool finger = Input.touchCount > 0 && Input.GetTouch(0).type != TouchType.Indirect;
        bool overUI = finger
            ? events.IsPointerOverGameObject(Input.GetTouch(0).fingerId)
            : events.IsPointerOverGameObject();
        if (!overUI)
            return;
        ListenerHook<IClickEffectListener>.Current?.OnUIMouseClickEffect(effectInstance, effects, canvas, gameObject);
    }
}
