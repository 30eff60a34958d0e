/*
 * Carries one ray cast hit by value from a raycaster to the input modules: as a struct, changing a
 * copy leaves the source as it was. A hit counts only while isValid holds, so Clear drops both
 * references and ToString prints nothing without them.
 */
namespace Engine.UI;

/// <summary>One hit of a ray cast: the object, who found it, and the keys it is sorted by.</summary>
public struct RaycastResult
{
    private GameObject? gameObjectValue;

    public GameObject? gameObject { readonly get => gameObjectValue; set => gameObjectValue = value; }
    public BaseRaycaster? module;
    public float distance;
    public float index;
    public int depth;
    public int sortingLayer;
    public int sortingOrder;
    public Vector3 worldPosition;
    public Vector3 worldNormal;
    public Vector2 screenPosition;
    public int displayIndex;

    /// <summary>
    /// Both the raycaster and the object must be present; a default value has neither and so is no
    /// hit.
    /// </summary>
    public readonly bool isValid => module != null && gameObject != null;

    public void Clear()
    {
        gameObject = null;
        module = null;
        distance = 0; index = 0; depth = 0; sortingLayer = 0; sortingOrder = 0;
        worldNormal = Vector3.up;
        worldPosition = Vector3.zero;
        screenPosition = Vector3.zero;
    }

    public override readonly string ToString()
    {
        if (!isValid) return "";
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Name: {gameObject}\nmodule: {module}\ndistance: {distance}\nindex: {index}\ndepth: {depth}\nworldNormal: {worldNormal}\nworldPosition: {worldPosition}\nscreenPosition: {screenPosition}\nsortingLayer: {sortingLayer}\nsortingOrder: {sortingOrder}");
    }
}
