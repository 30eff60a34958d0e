/*
 * Runs a tint over the scene's renderers, and over the main camera's fog if it has one, in three
 * timed phases. A firing claims the game-wide fade through two static fields and starts the phase
 * clocks; UpdateTrigger, ticked by the trigger set, then moves through fade-in, hold and fade-out.
 * End is the one way out, reached by the last phase or by OnSwitchedOff, and it takes the tint off
 * and gives up the claim.
 */
using Engine;
using Vorlane;

/// <summary>
/// Tints the whole scene toward a colour, holds it and fades back. One scene fade runs at a time in the whole game;
/// events from any actor meanwhile are ignored.
/// </summary>
[Serializable]
[ScriptBound(AllPublic = true)]
public sealed class ActorTriggerSceneFade : ActorTriggerBase
{
    private static bool isFading;
    /// <summary>
    /// The trigger that owns the fade, set and cleared together with isFading, so that only the
    /// owner can end it when switched off.
    /// </summary>
    private static ActorTriggerSceneFade? running;

    [SerializeField] private Color color = new(0f, 0f, 0f, 0.5f);
    [SerializeField] private float fadeIn = 0.5f;
    [SerializeField] private float hold = 1.5f;
    [SerializeField] private float fadeOut = 0.5f;
    /// <summary>
    /// Phase clocks in seconds: -1 means the phase is over or no fade runs, 0 or more that it is
    /// running or waiting its turn.
    /// </summary>
    private float fadeInTime = -1f;
    private float holdTime = -1f;
    private float fadeOutTime = -1f;
    private Color fadeColor;
    private VerticalFog? verticalFog;
    private Color verticalFogColor;

    static ActorTriggerSceneFade() => HostState.Register(() =>
    {
        isFading = false;
        running = null;
    });

    /// <summary>Whether a scene fade is running anywhere in the game.</summary>
    public static bool IsFading => isFading;

    public Color Color { get => color; set => color = value; }

    public float FadeIn { get => fadeIn; set => fadeIn = value; }

    public float Hold { get => hold; set => hold = value; }

    public float FadeOut { get => fadeOut; set => fadeOut = value; }

    public override void Destroy()
    {
        base.Destroy();
        OnSwitchedOff();
    }

    protected override void OnEventTriggered(Transform source, Transform? target, AnimatorStateInfo stateInfo)
    {
        // The event is dropped, not queued.
        if (isFading)
        {
            return;
        }
        isFading = true;
        running = this;
        // All three clocks start at once, but the else-if chain in UpdateTrigger advances one at a
        // time. The default lengths take about 0.5 + 1.5 + 0.5 = 2.5 seconds.
        fadeInTime = holdTime = fadeOutTime = 0f;
        EnableTint();
    }

    protected override void UpdateTrigger()
    {
        // Scaled time, so a hit stop stretches the fade too.
        float dt = Time.deltaTime;
        if (fadeInTime >= 0f)
        {
            fadeInTime += dt;
            float t = Progress(fadeInTime, fadeIn);
            fadeColor = Color.Lerp(Color.white, color, t);
            ApplyTint(fadeColor);
            if (verticalFog != null)
            {
                // Starts from the fog's present colour rather than its first, so it closes in
                // faster than the tint; at t = 1 both arrive at the authored colour.
                verticalFog.Color = Color.Lerp(verticalFog.Color, color, t);
            }
            if (fadeInTime >= fadeIn)
            {
                // The next phase starts on the next frame, and time run past the end is not
                // carried over. The hold writes no colour, so the last tint stays.
                fadeInTime = -1f;
            }
        }
        else if (holdTime >= 0f)
        {
            holdTime += dt;
            if (holdTime >= hold)
            {
                holdTime = -1f;
            }
        }
        else if (fadeOutTime >= 0f)
        {
            fadeOutTime += dt;
            float t = Progress(fadeOutTime, fadeOut);
            // Each step starts from what the last one left: after t = 0.25 and then 0.5, 0.75 ×
            // 0.5 = 0.375 of the tint remains. The last step has t of at least 1 and lands on
            // white.
            fadeColor = Color.Lerp(fadeColor, Color.white, t);
            ApplyTint(fadeColor);
            if (verticalFog != null)
            {
                verticalFog.Color = Color.Lerp(verticalFog.Color, verticalFogColor, t);
            }
            if (fadeOutTime >= fadeOut)
            {
                End();
            }
        }
    }

    // A phase authored with no length is over at once, not a division by zero.
    private static float Progress(float clock, float length) => length > 0f ? clock / length : 1f;

    // A fade that is no longer ticked would keep the scene tinted and block every later fade for the rest of the game.
    protected internal override void OnSwitchedOff()
    {
        // A trigger that does not own the fade must leave it alone, or switching off one actor
        // would end another's.
        if (running == this)
        {
            End();
        }
    }

    private void End()
    {
        fadeInTime = holdTime = fadeOutTime = -1f;
        RemoveTint();
        if (running == this)
        {
            isFading = false;
            running = null;
        }
    }

    private void EnableTint()
    {
        var camera = Camera.main;
        if (camera == null)
        {
            return;
        }
        verticalFog = camera.GetComponent<VerticalFog>();
        if (verticalFog != null)
        {
            // Kept before the first step changes the fog, as the colour the fade-out heads for and
            // RemoveTint puts back.
            verticalFogColor = verticalFog.Color;
        }
        foreach (var renderer in Renderers())
        {
            renderer.SetKeyword(0);
            renderer.SetKeyword(1);
        }
    }

    private static void ApplyTint(Color tint)
    {
        foreach (var renderer in Renderers())
        {
            var block = renderer.PropertyBlock;
            block.SetColor("_MainColor", tint);
            block.SetColor("_TintColor", tint);
        }
    }

    private void RemoveTint()
    {
        // The fog may have been destroyed with its camera during the fade.
        if (verticalFog != null)
        {
            verticalFog.Color = verticalFogColor;
        }
        foreach (var renderer in Renderers())
        {
            renderer.UnsetKeyword(0);
            renderer.UnsetKeyword(1);
            renderer.ClearPropertyBlock();
        }
    }

    private static IEnumerable<VorlaneRenderer> Renderers()
    {
        foreach (var set in SceneRenderers.Instances)
        {
            foreach (var renderer in set.Renderers)
            {
                if (renderer != null)
                {
                    yield return renderer;
                }
            }
        }
    }
}
