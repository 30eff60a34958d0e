using Engine;

/// <summary>Waits the given unscaled seconds across a scene change, runs its action once and removes its object.</summary>
public sealed class SceneDriverWait : MonoBehaviour
{
    private float left;
    private Action? then;

    public void Begin(float seconds, Func<bool> action)
    {
        left = seconds;
        then = () => action();
    }

    protected override void Update()
    {
        left -= Time.unscaledDeltaTime;
        if (left > 0f || then == null)
            return;
        var run = then;
        then = null;
        run();
        Destroy(gameObject);
    }
}
