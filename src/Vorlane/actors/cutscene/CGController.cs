using Engine;
using Engine.UI;
using Vorlane;

/// <summary>
/// Plays a cut-scene: the timeline player on this object or below it, with live characters put in place of the
/// actors its animation tracks were authored with (<see cref="AddActor"/>), tracks muted on request, an optional
/// screen fade timed to end with it, and one end callback. The end is seen in the frame after the player stops,
/// whether it reached its end, was skipped or was stopped by something else; <see cref="Stop"/> ends it without
/// the callback.
/// </summary>
[ScriptBound]
public class CGController : MonoBehaviour
{
    public delegate void OperaBtnDelegate(int index);

    public PlayableDirector? director;
    public Action? endCallback;
    public List<GameObject> newActorList = new();
    public bool lasIsPlaying;
    [SerializeField] public Button? skinBtn;
    [SerializeField] public List<Button> operaBtns = new();
    public List<int> operaBtnCallbackList = new();
    [SerializeField] public AttachTransform[] roleEffcts = [];

    /// <summary>Fade the screen out so that it is fully dark as the cut-scene ends, and back in after.</summary>
    [ScriptBound][SerializeField] public bool needFadeOut;

    // The click listener this controller put on each option button, so that a reused cut-scene drops the last
    // use's callbacks instead of firing them beside the new ones.
    private readonly Dictionary<Button, Action> operaListeners = new();

    protected override void Awake()
    {
        director = GetComponentInChildren<PlayableDirector>(true);
        if (skinBtn) skinBtn!.onClick.AddListener(Skip);
    }

    protected override void OnDestroy()
    {
        if (skinBtn) skinBtn!.onClick.RemoveListener(Skip);
        RemoveOperaListeners();
    }

    protected override void Update()
    {
        if (director == null) return;
        bool playing = director.state == PlayState.Playing;
        if (lasIsPlaying && !playing)
        {
            lasIsPlaying = false;
            End();
        }
        lasIsPlaying = playing;
        // Only a playing cut-scene counts down to its end.
        if (playing && needFadeOut && CameraFadeInAndOut.Instance is { } fade && director.duration - director.time <= fade.time)
        {
            needFadeOut = false;
            fade.TriggerFade();
        }
    }

    /// <summary>A click on the option button at <paramref name="index"/> calls <paramref name="callback"/> with the
    /// index; a second callback for the same button takes the first one's place.</summary>
    [ScriptBound]
    public void SetOperaBtnCallback(int index, OperaBtnDelegate callback)
    {
        if (index < 0 || index >= operaBtns.Count || callback is null) return;
        var button = operaBtns[index];
        if (!button) return;
        if (operaListeners.Remove(button, out var earlier)) button.onClick.RemoveListener(earlier);
        Action listener = () => callback(index);
        button.onClick.AddListener(listener);
        operaListeners[button] = listener;
        operaBtnCallbackList.Add(index);
    }

    /// <summary>
    /// Puts <paramref name="actor"/> into the animation track whose output is named <paramref name="trackName"/>, in
    /// place of the actor bound there (hidden until the end), and moves the followers of the authored actor's bones
    /// onto the bones of the same names. False without an actor, a timeline or such an output.
    /// </summary>
    [ScriptBound]
    public bool AddActor(GameObject? actor, string trackName)
    {
        if (!actor || director == null || director.playableAsset is not { } asset) return false;
        var animator = actor!.GetComponent<Animator>() ?? actor.AddComponent<Animator>();
        PlayableBinding? output = null;
        foreach (var o in asset.outputs)
        {
            if (o.streamName != trackName) continue;
            output = o;
            break;
        }
        if (output is not { } found) return false;
        var track = found.sourceObject as AnimationTrack;
        if (track != null)
        {
            if (GameObjectOf(director.GetGenericBinding(track)) is { } authored)
            {
                if (authored.GetComponent<AttachTransform>() is { } attach && !actor.GetComponent<AttachTransform>())
                {
                    var copy = actor.AddComponent<AttachTransform>();
                    copy.target = attach.target;
                    copy.offset = attach.offset;
                    copy.rotation = attach.rotation;
                }
                authored.SetActive(false);
                actor.SetActive(true);
            }
            director.SetGenericBinding(track, animator);
        }
        foreach (var follower in roleEffcts)
        {
            if (!follower || !follower.target) continue;
            if (actor.transform.FindByName(follower.target!.name) is { } bone) follower.target = bone;
        }
        SetLODGroupEnabeld(actor, false);
        newActorList.Add(actor);
        return true;
    }

    /// <summary>Sets the mute flag of every track of that name among the outputs' tracks and all tracks below them;
    /// it takes effect at the next <see cref="Play"/>.</summary>
    [ScriptBound]
    public void SetTrackMute(string trackName, bool mute)
    {
        if (director == null || director.playableAsset is not { } asset) return;
        foreach (var o in asset.outputs)
        {
            if (o.sourceObject is TrackAsset track) Mute(track, trackName, mute);
        }
    }

    [ScriptBound]
    public void SetPlayEndCallback(Action? callback) => endCallback = callback;

    /// <summary>Plays from a freshly built graph (so mute flags count) with every actor under the cut-scene in
    /// high-definition textures.</summary>
    [ScriptBound]
    public void Play()
    {
        if (director == null) return;
        director.RebuildGraph();
        director.Play();
        foreach (var render in GetComponentsInChildren<ActorRender>(true)) render.SetIsHdTexture(true);
    }

    /// <summary>Stops and puts the actors back; the end callback is forgotten, not raised.</summary>
    [ScriptBound]
    public void Stop()
    {
        if (director == null) return;
        director.Stop();
        lasIsPlaying = false;
        Clear();
        endCallback = null;
    }

    /// <summary>Ends a playing cut-scene at once, as if it had reached its end.</summary>
    [ScriptBound]
    public void Skip()
    {
        if (director == null || director.state != PlayState.Playing) return;
        director.Stop();
        lasIsPlaying = false;
        End();
    }

    [ScriptBound]
    public PlayableDirector? GetPlayableDirector() => director;

    private void End()
    {
        Clear();
        var callback = endCallback;
        endCallback = null;
        callback?.Invoke();
    }

    private void Clear()
    {
        RemoveOperaListeners();
        foreach (var actor in newActorList)
        {
            if (!actor) continue;
            actor.SetActive(true);
            if (actor.GetComponent<AttachTransform>() is { } attach) Destroy(attach);
            SetLODGroupEnabeld(actor, true);
            operaBtns.Clear();
            operaBtnCallbackList.Clear();
        }
        newActorList.Clear();
    }

    private void RemoveOperaListeners()
    {
        foreach (var (button, listener) in operaListeners)
        {
            if (button) button.onClick.RemoveListener(listener);
        }
        operaListeners.Clear();
    }

    /// <summary>With the set-up off only the full-detail meshes are drawn: the group stops choosing and the active
    /// skinned meshes named for a level are switched off.</summary>
    private static void SetLODGroupEnabeld(GameObject go, bool enabled)
    {
        var group = go.GetComponent<LODGroup>();
        if (!group) return;
        group!.enabled = enabled;
        foreach (var skinned in go.GetComponentsInChildren<SkinnedMeshRenderer>())
        {
            if (skinned.name.Contains("LOD", StringComparison.Ordinal)) skinned.enabled = enabled;
        }
    }

    private static void Mute(TrackAsset track, string name, bool mute)
    {
        if (track.name == name) track.muted = mute;
        foreach (var child in track.GetChildTracks()) Mute(child, name, mute);
    }

    private static GameObject? GameObjectOf(Engine.Object? bound) => bound switch
    {
        GameObject g when g => g,
        Component c when c => c.gameObject,
        _ => null,
    };
}
