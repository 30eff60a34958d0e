/*
 * Subscribes an empty handler to an Asset variable, so that the lookup, the warning for a missing
 * variable and the unsubscription run as in the other binds, while changes have no effect here.
 */
using Engine;

namespace Vorlane;

/// <summary>Binds an Asset variable without any visible effect.</summary>
public class UIVariableBindAttach : UIVariableBind
{
    private static readonly Logger logger = LogSystem.GetLogger("UIVariableBindAttach");

    [VariableName(UIVariableType.Asset)]
    [SerializeField] public string? assetBind;

    [NonSerialized] public UIVariable? assetVariable;

    public override void BindVariables()
    {
        CheckUnbound(assetVariable, logger);
        assetVariable = BindVariable(assetBind, OnAssetChanged, logger);
    }

    public override void UnbindVariables() => UnbindVariable(ref assetVariable, OnAssetChanged);

    private void OnAssetChanged()
    {
    }
}
