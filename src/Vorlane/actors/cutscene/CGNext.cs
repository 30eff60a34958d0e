using Engine;

/// <summary>Chains two timelines: when the current one is playing at its very end (held there), it stops and the next
/// one plays.</summary>
[ScriptBound]
public class CGNext : MonoBehaviour
{
    [SerializeField] public PlayableDirector? current;
    [SerializeField] public PlayableDirector? next;

    protected override void Update()
    {
        if (current == null || next == null || current.state != PlayState.Playing) return;
        if (Math.Abs(current.time - current.duration) >= 0.0001) return;
        current.Stop();
        next.Play();
        Debug.Log("Play: " + next.name);
    }
}
