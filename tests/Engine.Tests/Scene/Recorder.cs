/*
 * Gives the life-cycle tests one ordered record across all recording components; nothing here
 * empties it, so a test that compares the whole log must clear it first.
 */
namespace Engine.Tests.Scene;

/// <summary>A behaviour that writes every life-cycle call into a shared list as "tag:Callback".</summary>
public class Recorder : MonoBehaviour
{
    public static List<string> Log { get; } = new();
    public string label = "";

    /// <summary>
    /// The object's name stands in while label is empty, as it is when Awake and OnEnable run
    /// inside AddComponent, before the caller can set it.
    /// </summary>
    private void Add(string what) => Log.Add($"{(label.Length > 0 ? label : name)}:{what}");

    protected override void Awake() => Add("Awake");
    protected override void OnEnable() => Add("OnEnable");
    protected override void Start() => Add("Start");
    protected override void Update() => Add("Update");
    protected override void LateUpdate() => Add("LateUpdate");
    protected override void FixedUpdate() => Add("FixedUpdate");
    protected override void OnDisable() => Add("OnDisable");
    protected override void OnDestroy() => Add("OnDestroy");
    protected override void OnApplicationPause(bool pauseStatus) => Add($"Pause({pauseStatus})");
    protected override void OnApplicationFocus(bool hasFocus) => Add($"Focus({hasFocus})");
    protected override void OnApplicationQuit() => Add("Quit");
}
