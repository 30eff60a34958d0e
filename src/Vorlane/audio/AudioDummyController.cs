/*
 * Answers with fixed idle values and empty methods, so AudioItem.Play can return a controller even
 * when it refuses; it recognises this instance by reference and leaves such plays out of its
 * counters.
 */
using Engine;

namespace Vorlane;

/// <summary>The shared do-nothing controller of every refused or impossible play.</summary>
[ScriptBound]
[ProcessWide("a controller that plays nothing and keeps nothing")]
public sealed class AudioDummyController : IAudioController
{
    private static AudioDummyController? instance;

    private AudioDummyController() { }

    /// <summary>
    /// Created on first use; the private constructor keeps other classes from making a second one.
    /// </summary>
    public static AudioDummyController Default => instance ??= new AudioDummyController();

    [ScriptBound] public float LeftTime => 0f;

    [ScriptBound] public bool IsPlaying => false;

    [ScriptBound] public void SetPosition(Vector3 position) { }

    [ScriptBound] public void SetTransform(Transform transform) { }

    [ScriptBound] public void Play() { }

    [ScriptBound] public void Update() { }

    [ScriptBound] public void FinshAudio() { }

    [ScriptBound] public CustomYieldInstruction? WaitFinish() => null;

    [ScriptBound] public void Stop() { }
}
