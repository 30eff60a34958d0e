using Engine;
using Engine.UI;

/// <summary>Tweens of a scroll view's normalised position.</summary>
[ScriptBound(AllPublic = true)]
public static class ScrollRectExtensions
{
    /// <summary>Tweens the vertical normalised position from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween DoVerticalPosition(this ScrollRect scroll, float from, float to, float duration, Action? onComplete = null) =>
        DoPosition(scroll, from, to, duration, onComplete, (s, v) => s.verticalNormalizedPosition = v);

    /// <summary>Tweens the horizontal normalised position from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween DoHorizontalPosition(this ScrollRect scroll, float from, float to, float duration, Action? onComplete = null) =>
        DoPosition(scroll, from, to, duration, onComplete, (s, v) => s.horizontalNormalizedPosition = v);

    private static Tween DoPosition(ScrollRect scroll, float from, float to, float duration, Action? onComplete,
        Action<ScrollRect, float> apply)
    {
        var tween = TweenRunner.Value(from, to, duration, value =>
        {
            if (scroll != null)
                apply(scroll, value);
        });
        tween.OnComplete(() =>
        {
            // A scroll view destroyed while the tween ran is left alone; the caller still hears of the end.
            if (scroll != null)
                apply(scroll, to);
            onComplete?.Invoke();
        });
        return tween;
    }
}
