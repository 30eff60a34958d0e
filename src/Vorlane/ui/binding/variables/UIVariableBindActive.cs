/*
 * Switches its object on or off from GetResult, or runs a coroutine that moves the canvas group's
 * alpha first and sets the active state last.
 */
using System.Collections;
using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>Shows or hides its object by the boolean result, at once or faded through a canvas group.</summary>
public class UIVariableBindActive : UIVariableBindBool
{
    public enum TransitionModeEnum
    {
        Instant = 0,
        Fade = 1,
    }

    [SerializeField] public TransitionModeEnum transitionMode = TransitionModeEnum.Instant;
    [SerializeField] public float transitionTime = 0.1f;
    [SerializeField] public CanvasGroup? canvasGroup;

    protected override void OnValueChanged()
    {
        bool result = GetResult();
        if (transitionMode == TransitionModeEnum.Fade)
        {
            if (canvasGroup == null)
                canvasGroup = GetComponent<CanvasGroup>();
            if (canvasGroup != null)
            {
                // A coroutine cannot start on an inactive object, so it is activated even when
                // about to fade out. Under an inactive ancestor it still cannot run, and the state
                // is set directly.
                gameObject.SetActive(true);
                if (gameObject.activeInHierarchy)
                {
                    // Ends a fade still running, so that its final SetActive cannot override the
                    // newer result.
                    StopAllCoroutines();
                    StartCoroutine(Fade(canvasGroup, result ? 1f : 0f, result));
                }
                else
                {
                    gameObject.SetActive(result);
                }
                return;
            }
        }
        gameObject.SetActive(result);
    }

    private IEnumerator Fade(CanvasGroup group, float targetAlpha, bool targetActive)
    {
        float duration = transitionTime;
        float remaining = duration;
        // Starting from the current alpha lets an interrupted fade turn round without a jump.
        float start = group.alpha;
        while (remaining > 0f)
        {
            yield return null;
            remaining -= Time.deltaTime;
            // Fading from 1 to 0 over 0.1 s, after 0.025 s t is 0.25 and alpha 0.75.
            float t = Math.Clamp(1f - remaining / duration, 0f, 1f);
            group.alpha = start + (targetAlpha - start) * t;
        }
        group.gameObject.SetActive(targetActive);
    }
}
