/*
 * Turns event callbacks into lines of text through one shared Add method, so that tests giving
 * several objects the same list can check which object heard what and in which order.
 */
using Engine;
using Engine.UI;

namespace Vorlane.Tests.UI.Pointer;

/// <summary>Writes every pointer, drag and submit event its object receives to a shared list, as "name: kind".</summary>
internal sealed class PointerRecorder : MonoBehaviour, IPointerClickHandler, ISubmitHandler, IPointerDownHandler, IPointerUpHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Set by the test after AddComponent; events that arrive while it is null are dropped.
    /// </summary>
    public List<string>? Log;

    private void Add(string kind) => Log?.Add(name + ": " + kind);

    public void OnPointerClick(PointerEventData eventData) => Add("click");
    public void OnSubmit(BaseEventData eventData) => Add("submit");
    public void OnPointerDown(PointerEventData eventData) => Add("down");
    public void OnPointerUp(PointerEventData eventData) => Add("up");
    public void OnBeginDrag(PointerEventData eventData) => Add("begin drag");
    public void OnDrag(PointerEventData eventData) => Add("drag");
    public void OnEndDrag(PointerEventData eventData) => Add("end drag");
}
