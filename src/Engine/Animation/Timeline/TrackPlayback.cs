/*
 * Applies one track to its bound object at the time a player has reached. Evaluate branches on the
 * kind of track: it switches an object on or off, samples animation, starts and stops a sound, or
 * raises signals. Activation and audio tracks remember between calls what they have touched;
 * Stopped uses that to end the sound and settle the object, then forgets it so the next play
 * starts afresh.
 */
namespace Engine;

/// <summary>
/// One output track as a player plays it: what it drives now and what it must put back. Tracks are shared by every
/// player of a timeline; this is one player's own state of one track.
/// </summary>
internal sealed class TrackPlayback
{
    public TrackPlayback(TrackAsset track) => Track = track;

    public TrackAsset Track { get; }

    /// <summary>The activation track's object's own active flag when play began, for a revert.</summary>
    private bool? activeBefore;
    private GameObject? activated;

    /// <summary>
    /// The clip and source of the sound this track started; both are set together and cleared
    /// together.
    /// </summary>
    private TimelineClip? sounding;
    private AudioSource? soundingSource;

    public void Evaluate(PlayableDirector director, Object? binding, double previous, double time, bool fresh)
    {
        switch (Track)
        {
            case ActivationTrack:
                if (GameObjectOf(binding) is not { } go) return;
                // The flag is saved only when the object is new to this track; saving it on each
                // call would record the track's own changes and make a revert useless.
                if (activated != go)
                {
                    activated = go;
                    activeBefore = go.activeSelf;
                }
                bool inside = Track.ClipList.Exists(c => c.Contains(time));
                if (go.activeSelf != inside) go.SetActive(inside);
                break;
            case AnimationTrack:
                if (GameObjectOf(binding) is not { } target) return;
                foreach (var c in Track.ClipList)
                {
                    // With clipIn 0.5, start 2 and timeScale 2, time 3 samples the clip at 2.5
                    // seconds. Overlapping clips are sampled in list order.
                    if (c.Contains(time) && c.animationClip is { } clip) clip.SampleAnimation(target, (float)c.LocalTime(time));
                }
                break;
            case AudioTrack:
                var source = binding as AudioSource ?? (binding as GameObject)?.GetComponent<AudioSource>();
                var now = Track.ClipList.Find(c => c.Contains(time));
                // While clip and source stay the same the sound is left to run by itself, without
                // being restarted or repositioned.
                if (now != sounding || source != soundingSource)
                {
                    StopSound();
                    if (now?.asset is AudioClip sound && source)
                    {
                        source!.clip = sound;
                        // Entering a clip late starts the sound part-way in; the clamp covers a
                        // local time below zero, as a negative timeScale can give.
                        source.time = (float)Math.Max(0.0, now.LocalTime(time));
                        source.Play();
                        sounding = now;
                        soundingSource = source;
                    }
                }
                break;
            case SignalTrack signals:
                foreach (var m in signals.MarkerList)
                {
                    // The window leaves out previous and includes time, so adjoining steps raise a
                    // marker once: for one at 1.5, the step 1.4 to 1.5 does and 1.5 to 1.6 does
                    // not. A fresh start includes previous too, or a marker at 0 would be missed.
                    if ((m.time > previous || (fresh && m.time == previous)) && m.time <= time) director.Raise(m.signal, binding);
                }
                break;
        }
    }

    /// <summary>The player stopped: sounds end, activation tracks leave their object as they say.</summary>
    public void Stopped()
    {
        StopSound();
        if (Track is ActivationTrack a && activated && activeBefore is { } before)
        {
            // LeaveAsIs has no case, so the object keeps the state it was last given.
            switch (a.postPlaybackState)
            {
                case PostPlaybackState.Active: activated!.SetActive(true); break;
                case PostPlaybackState.Inactive: activated!.SetActive(false); break;
                case PostPlaybackState.Revert: activated!.SetActive(before); break;
            }
        }
        activated = null;
        activeBefore = null;
    }

    private void StopSound()
    {
        // Stops the source only if it still holds this track's clip, so a sound that other code
        // has since put on it plays on.
        if (sounding is not null && soundingSource && soundingSource!.clip == sounding.asset as AudioClip) soundingSource.Stop();
        sounding = null;
        soundingSource = null;
    }

    private static GameObject? GameObjectOf(Object? binding) => binding switch
    {
        GameObject g when g => g,
        Component c when c => c.gameObject,
        _ => null,
    };
}
