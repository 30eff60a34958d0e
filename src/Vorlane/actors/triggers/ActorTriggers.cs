/*
 * Owns an actor's triggers and drives them through their life. Awake finds or adds the dispatcher
 * and subscribes the authored lists to it, Update ticks the triggers, and OnDisable ends what
 * halts and scene fades have changed globally. AddTrigger brings in a trigger at run time along
 * the same Init path. The set also passes itself to its triggers as their target source, so a
 * change of Target counts from the next event without a new subscription.
 */
using Engine;
using Vorlane;

/// <summary>
/// The trigger set of a character template, beside its animator: one list per trigger kind, each subscribed to its
/// event on the animator's dispatcher at creation and ticked each frame, and one switch per kind. The actor
/// controller keeps <see cref="Target"/>.
/// </summary>
[ScriptBound]
public sealed class ActorTriggers : MonoBehaviour, IActorTarget
{
    /// <summary>
    /// A list stays null until it is authored or first read through its property; the code here
    /// reads the fields and takes null as empty, so no empty lists are made.
    /// </summary>
    [SerializeField] private List<ActorTriggerEffect>? effects;
    [SerializeField] private List<ActorTriggerHalt>? halts;
    [SerializeField] private List<ActorTriggerSound>? sounds;
    [SerializeField] private List<ActorTriggerCameraShake>? cameraShakes;
    [SerializeField] private List<ActorTriggerCameraFOV>? cameraFOVs;
    [SerializeField] private List<ActorTriggerSceneFade>? sceneFades;
    [SerializeField] private List<ActorTriggerFootstep>? footsteps;
    [SerializeField] private bool enableEffect = true;
    [SerializeField] private bool enableHalt = true;
    [SerializeField] private bool enableCameraShake = true;
    [SerializeField] private bool enableCamera = true;
    [SerializeField] private bool enableSceneFade = true;
    [SerializeField] private bool enableFootsteps = true;

    // Triggers of other kinds, added by the scripts at run time.
    private List<ActorTriggerBase>? triggers;

    /// <summary>
    /// Null until Awake; AddTrigger reads that as not yet ready to subscribe.
    /// </summary>
    private AnimatorEventDispatcher? dispatcher;

    [ScriptBound]
    public Transform? Target { get; set; }

    [ScriptBound] public List<ActorTriggerEffect> Effects => effects ??= new List<ActorTriggerEffect>();

    [ScriptBound] public List<ActorTriggerHalt> Halts => halts ??= new List<ActorTriggerHalt>();

    [ScriptBound] public List<ActorTriggerSound> Sounds => sounds ??= new List<ActorTriggerSound>();

    [ScriptBound] public List<ActorTriggerCameraShake> CameraShakes => cameraShakes ??= new List<ActorTriggerCameraShake>();

    [ScriptBound] public List<ActorTriggerCameraFOV> CameraFOVs => cameraFOVs ??= new List<ActorTriggerCameraFOV>();

    [ScriptBound] public List<ActorTriggerSceneFade> SceneFades => sceneFades ??= new List<ActorTriggerSceneFade>();

    [ScriptBound] public List<ActorTriggerFootstep> FootSteps => footsteps ??= new List<ActorTriggerFootstep>();

    /// <summary>
    /// Passes the field, not the property, so that flipping the switch does not create a list.
    /// </summary>
    [ScriptBound]
    public bool EnableEffect { get => enableEffect; set => Switch(ref enableEffect, value, effects); }

    [ScriptBound]
    public bool EnableHalt { get => enableHalt; set => Switch(ref enableHalt, value, halts); }

    [ScriptBound]
    public bool EnableCameraShake { get => enableCameraShake; set => Switch(ref enableCameraShake, value, cameraShakes); }

    [ScriptBound]
    public bool EnableCameraFOV { get => enableCamera; set => Switch(ref enableCamera, value, cameraFOVs); }

    [ScriptBound]
    public bool EnableSceneFade { get => enableSceneFade; set => Switch(ref enableSceneFade, value, sceneFades); }

    [ScriptBound]
    public bool EnableFootsteps { get => enableFootsteps; set => Switch(ref enableFootsteps, value, footsteps); }

    protected override void Awake()
    {
        // Has to come before the InitAll calls, since Init hands the dispatcher to the triggers.
        dispatcher = GetComponent<AnimatorEventDispatcher>() ?? gameObject.AddComponent<AnimatorEventDispatcher>();
        // Null leaves each trigger's own enabled flag as authored; a value, as for the halts,
        // overwrites it.
        InitAll(effects, null);
        InitAll(halts, enableHalt);
        InitAll(sounds, null);
        InitAll(cameraShakes, enableCameraShake);
        InitAll(cameraFOVs, enableCamera);
        InitAll(sceneFades, enableSceneFade);
        InitAll(footsteps, null);
    }

    /// <summary>
    /// Adds a trigger made at run time to the list of its kind and subscribes it at once; a kind whose switch is
    /// applied at creation takes it here too.
    /// </summary>
    [ScriptBound]
    public void AddTrigger(ActorTriggerBase trigger)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        // Stays null for effects, sounds, footsteps and the script-made kinds, which keep their
        // own enabled flag, as in Awake.
        bool? switchValue = null;
        switch (trigger)
        {
            case ActorTriggerEffect t: Effects.Add(t); break;
            case ActorTriggerHalt t: Halts.Add(t); switchValue = enableHalt; break;
            case ActorTriggerSound t: Sounds.Add(t); break;
            case ActorTriggerCameraShake t: CameraShakes.Add(t); switchValue = enableCameraShake; break;
            case ActorTriggerCameraFOV t: CameraFOVs.Add(t); switchValue = enableCamera; break;
            case ActorTriggerSceneFade t: SceneFades.Add(t); switchValue = enableSceneFade; break;
            case ActorTriggerFootstep t: FootSteps.Add(t); break;
            // A kind without a list of its own, such as ActorTriggerScript, goes here; it has no
            // switch but is ticked with the rest.
            default: (triggers ??= new List<ActorTriggerBase>()).Add(trigger); break;
        }
        // Before Awake there is no dispatcher to subscribe to; a trigger put in one of the seven
        // authored lists is then subscribed by Awake. Afterwards that pass is over, so it has to
        // be done here.
        if (dispatcher != null)
        {
            Init(trigger, switchValue);
        }
    }

    /// <summary>Sends the running effects of every effect trigger into their fade-out.</summary>
    [ScriptBound]
    public void StopEffects()
    {
        if (effects == null)
        {
            return;
        }
        foreach (var effect in effects)
        {
            effect.StopEffects();
        }
    }

    protected override void Update()
    {
        UpdateAll(cameraFOVs);
        UpdateAll(sceneFades);
        UpdateAll(effects);
        UpdateAll(halts);
        UpdateAll(sounds);
        UpdateAll(cameraShakes);
        UpdateAll(footsteps);
        UpdateAll(triggers);
    }

    // No trigger of a disabled or destroyed set is ticked again, so what their steps would have ended ends now.
    protected override void OnDisable()
    {
        if (halts != null)
        {
            foreach (var halt in halts)
            {
                halt.Reset();
            }
        }
        if (sceneFades != null)
        {
            foreach (var fade in sceneFades)
            {
                // Does nothing unless this trigger owns the running fade, so disabling one actor
                // leaves a fade started by another alone.
                fade.OnSwitchedOff();
            }
        }
    }

    private void InitAll<T>(List<T>? list, bool? switchValue) where T : ActorTriggerBase
    {
        if (list == null)
        {
            return;
        }
        foreach (var trigger in list)
        {
            Init(trigger, switchValue);
        }
    }

    private void Init(ActorTriggerBase trigger, bool? switchValue)
    {
        // The set goes in twice: as the owner and as the IActorTarget whose Target is read at each
        // event.
        trigger.Init(this, dispatcher!, this);
        if (switchValue is { } value)
        {
            // Goes through the property, so a trigger that was on and is now switched off also
            // gets its OnSwitchedOff.
            trigger.Enalbed = value;
        }
    }

    private static void UpdateAll<T>(List<T>? list) where T : ActorTriggerBase
    {
        if (list == null)
        {
            return;
        }
        // The list must not change during the walk: a trigger whose step added another of its own
        // kind would make the enumerator throw.
        foreach (var trigger in list)
        {
            trigger.Update();
        }
    }

    private static void Switch<T>(ref bool field, bool value, List<T>? list) where T : ActorTriggerBase
    {
        // Setting the value it already has touches no trigger, so one that a script switched off
        // by itself stays off when true is set over true.
        if (field == value)
        {
            return;
        }
        // Stored even when there is no list, because AddTrigger applies it later to halts, camera
        // shakes, camera FOVs and scene fades.
        field = value;
        if (list == null)
        {
            return;
        }
        foreach (var trigger in list)
        {
            // Turning the switch off ends a running halt or owned scene fade at once through
            // OnSwitchedOff; turning it on only lets later events fire.
            trigger.Enalbed = value;
        }
    }
}
