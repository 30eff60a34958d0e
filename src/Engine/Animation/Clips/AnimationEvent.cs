namespace Engine;

/// <summary>
/// A call a clip makes at a time of its own: the player sends <see cref="functionName"/> as a message to the object it
/// animates, with one argument (the event itself when the receiver takes an <see cref="AnimationEvent"/>, otherwise
/// <see cref="stringParameter"/>, <see cref="floatParameter"/>, <see cref="intParameter"/> or
/// <see cref="objectReferenceParameter"/>, whichever the receiver's one parameter takes). An event fires once each
/// time the play passes its time.
/// </summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public string stringParameter = "";
    public float floatParameter;
    public int intParameter;
    public Object? objectReferenceParameter;
    public SendMessageOptions messageOptions = SendMessageOptions.DontRequireReceiver;

    public AnimationEvent()
    {
    }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName ?? "";
    }

    /// <summary>Whether an animator (rather than the legacy clip player) fired the event.</summary>
    public bool isFiredByAnimator { get; internal set; }

    public bool isFiredByLegacy { get; internal set; }

    /// <summary>The state that fired it, when an animator did.</summary>
    public AnimatorStateInfo animatorStateInfo { get; internal set; }

    /// <summary>The clip state that fired it, when the legacy player did.</summary>
    public AnimationState? animationState { get; internal set; }

    internal AnimationEvent Copy() => new()
    {
        time = time,
        functionName = functionName,
        stringParameter = stringParameter,
        floatParameter = floatParameter,
        intParameter = intParameter,
        objectReferenceParameter = objectReferenceParameter,
        messageOptions = messageOptions,
    };
}
