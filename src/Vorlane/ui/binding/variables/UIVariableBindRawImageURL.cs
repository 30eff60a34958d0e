/*
 * Copies a String variable into the URL property of a LoadRawImageURL, once on binding and again
 * at each change callback.
 */
using Engine;

namespace Vorlane;

/// <summary>Hands a String variable to the URL loader beside it.</summary>
public class UIVariableBindRawImageURL : UIVariableBind
{
    private static readonly Logger logger = LogSystem.GetLogger("UIVariableBindRawImageURL");

    [VariableName(UIVariableType.String)]
    [SerializeField] public string? urlBind;
    [SerializeField] public LoadRawImageURL? loadRawImage;

    [NonSerialized] public UIVariable? urlVariable;

    public override void BindVariables()
    {
        CheckUnbound(urlVariable, logger);
        urlVariable = BindVariable(urlBind, OnURLChanged, logger);
        // Pushes the current value at once, so the loader does not wait for a first change.
        if (urlVariable != null)
            OnURLChanged();
    }

    public override void UnbindVariables() => UnbindVariable(ref urlVariable, OnURLChanged);

    private void OnURLChanged()
    {
        if (loadRawImage == null)
            loadRawImage = GetComponent<LoadRawImageURL>();
        if (loadRawImage == null || urlVariable == null)
            return;
        // A null string becomes an empty one, so the loader's URL is not set to null.
        loadRawImage.URL = urlVariable.GetString() ?? string.Empty;
    }
}
