using Engine;
using Vorlane;

namespace Game;

/// <summary>
/// A place where an asset (an effect, a prop) is attached. It loads nothing itself: it reports its enabling, disabling
/// and destruction to the event dispatcher, whose per-frame batches go to the scripts; they load the asset under it,
/// hand it to <see cref="OnLoadComplete"/>, and release it on the disabled and destroyed reports.
/// </summary>
[ScriptBound]
public class GameObjectAttach : MonoBehaviour
{
    /// <summary>Seconds of real time between enabling and the enable report.</summary>
    [ScriptBound][SerializeField] public float delayTime;

    [SerializeField] private bool isDisableEffect;
    [SerializeField] private int effectOverrideQualityLevel = -1;
    [SerializeField] private AssetID asset;

    /// <summary>Kept for the scripts.</summary>
    [ScriptBound][SerializeField] public bool IsSyncLayer = true;

    private bool disabled;

    // Counts the enable reports asked for; a delayed check that finds a newer count (a disable or switch-off came in
    // between) stays silent, so one enabling never reaches the scripts twice.
    private int enableTicket;

    [ScriptBound]
    public string? BundleName
    {
        get => asset.BundleName;
        set => asset.BundleName = value;
    }

    [ScriptBound]
    public string? AssetName
    {
        get => asset.AssetName;
        set => asset.AssetName = value;
    }

    /// <summary>The asset to attach; setting an equal id changes nothing.</summary>
    [ScriptBound]
    public AssetID Asset
    {
        get => asset;
        set
        {
            if (!asset.Equals(value))
                asset = value;
        }
    }

    /// <summary>The scripts hand over the instance they loaded under this place.</summary>
    [ScriptBound]
    public void OnLoadComplete(GameObject? loaded)
    {
        if (loaded == null)
            return;
        var quality = loaded.GetComponent<QualityControlActive>();
        if (quality == null)
            return;
        if (effectOverrideQualityLevel == -1)
            quality.ResetOverrideLevel();
        else
            quality.SetOverrideLevel(effectOverrideQualityLevel);
    }

    /// <summary>Switches the attachment off (the scripts release it) or on again (reported after the delay).</summary>
    [ScriptBound]
    public void SetIsDisableEffect(bool off)
    {
        isDisableEffect = off;
        var dispatcher = ListenerHook<IAttachEventListener>.Current;
        if (dispatcher == null)
            return;
        if (off)
        {
            enableTicket++;
            dispatcher.OnGameObjAttachDisable(this);
        }
        else
        {
            ScheduleEnable();
        }
    }

    [ScriptBound]
    public void SetIsSceneOptimize(bool off, int level)
    {
        effectOverrideQualityLevel = level;
        SetIsDisableEffect(off);
    }

    [ScriptBound]
    public bool IsSceneOptimize() => isDisableEffect;

    protected override void OnEnable()
    {
        ScheduleEnable();
        disabled = false;
    }

    protected override void OnDisable()
    {
        enableTicket++;
        var dispatcher = ListenerHook<IAttachEventListener>.Current;
        if (dispatcher != null)
            dispatcher.OnGameObjAttachDisable(this);
        disabled = true;
    }

    protected override void OnDestroy()
    {
        var dispatcher = ListenerHook<IAttachEventListener>.Current;
        if (dispatcher != null)
            dispatcher.OnGameObjAttachDestroyed(this);
    }

    private void ScheduleEnable()
    {
        if (isDisableEffect)
            return;
        int ticket = ++enableTicket;
        Scheduler.Delay(() => ReportEnabled(ticket), delayTime);
    }

    private void ReportEnabled(int ticket)
    {
        if (this == null || !enabled || isDisableEffect || disabled || ticket != enableTicket || !gameObject.activeInHierarchy)
            return;
        var dispatcher = ListenerHook<IAttachEventListener>.Current;
        if (dispatcher != null)
            dispatcher.OnGameObjAttachEnable(this);
    }
}
