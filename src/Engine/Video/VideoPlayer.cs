using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Plays a video clip or address on its scene object: the picture frame by frame into a texture, the first sound
/// track through an audio source. Preparing reads the file (size, frame count, rate) and its sound on a worker
/// thread; playing decodes the picture ahead on another. When decoding falls behind, the picture holds its frame
/// and the clock waits for it rather than skip. Every event is raised on the main thread; a file that cannot be read
/// or a missing decoder program raises <see cref="errorReceived"/> with the reason, and the player stays stopped.
/// </summary>
[ScriptBound(AllPublic = true)]
public sealed class VideoPlayer : MonoBehaviour
{
    public delegate void EventHandler(VideoPlayer source);
    public delegate void ErrorEventHandler(VideoPlayer source, string message);
    public delegate void FrameReadyEventHandler(VideoPlayer source, long frameIdx);

    [SerializeField] private VideoSource sourceKind = VideoSource.VideoClip;
    [SerializeField] private VideoClip? clipValue;
    [SerializeField] private string urlValue = "";
    [SerializeField] private bool playOnAwakeValue = true;
    [SerializeField] private bool isLoopingValue;
    [SerializeField] private VideoRenderMode renderModeValue = VideoRenderMode.RenderTexture;
    [SerializeField] private RenderTexture? targetTextureValue;
    [SerializeField] private VideoAudioOutputMode audioOutputModeValue = VideoAudioOutputMode.AudioSource;
    [SerializeField] private AudioSource? audioTarget;
    [SerializeField] private float playbackSpeedValue = 1f;

    private ushort controlledTracks = 1;
    private int generation;
    private bool preparing;
    private bool prepared;
    private bool playing;
    private bool paused;
    private bool playWhenPrepared;
    private bool prepareWanted;
    private VideoInfo info;
    private string input = "";
    private AudioClip? sound;
    private VideoFrameDecoder? decoder;
    private long frameIndex = -1;
    private double clock;
    private long seekTo = -1;
    private Texture2D? picture;
    private bool listed;

    /// <summary>Raised once each time a preparation ends with the clip read.</summary>
    public event EventHandler? prepareCompleted;

    /// <summary>Raised when the clip reaches its end, each time round when it loops.</summary>
    public event EventHandler? loopPointReached;

    /// <summary>Raised for each new frame shown, while <see cref="sendFrameReadyEvents"/> is on.</summary>
    public event FrameReadyEventHandler? frameReady;

    public event ErrorEventHandler? errorReceived;

    public VideoSource source
    {
        get => sourceKind;
        set { if (sourceKind != value) { sourceKind = value; Unprepare(); } }
    }

    public VideoClip? clip
    {
        get => clipValue;
        set { if (!ReferenceEquals(clipValue, value)) { clipValue = value; if (sourceKind == VideoSource.VideoClip) Unprepare(); } }
    }

    public string url
    {
        get => urlValue;
        set { value ??= ""; if (urlValue != value) { urlValue = value; if (sourceKind == VideoSource.Url) Unprepare(); } }
    }

    public bool playOnAwake { get => playOnAwakeValue; set => playOnAwakeValue = value; }

    public bool isLooping { get => isLoopingValue; set => isLoopingValue = value; }

    public VideoRenderMode renderMode { get => renderModeValue; set => renderModeValue = value; }

    /// <summary>Where frames go in <see cref="VideoRenderMode.RenderTexture"/> mode; one of the clip's size is made when none is set.</summary>
    public RenderTexture? targetTexture { get => targetTextureValue; set => targetTextureValue = value; }

    public VideoAudioOutputMode audioOutputMode { get => audioOutputModeValue; set => audioOutputModeValue = value; }

    /// <summary>How fast the clock runs (1 is the clip's own pace); kept within 0 to 10.</summary>
    public float playbackSpeed
    {
        get => playbackSpeedValue;
        set => playbackSpeedValue = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 10f);
    }

    public bool sendFrameReadyEvents { get; set; }

    /// <summary>How many sound tracks the player handles (for address sources, whose tracks are not known before).</summary>
    public ushort controlledAudioTrackCount
    {
        get => controlledTracks;
        set => controlledTracks = Math.Min(value, (ushort)1);
    }

    public bool isPrepared => prepared;

    public bool isPlaying => playing;

    public bool isPaused => paused;

    /// <summary>The current picture: the target texture in render-texture mode, else the decoded frame (null before the first).</summary>
    public Texture? texture => renderModeValue == VideoRenderMode.RenderTexture && targetTextureValue is not null ? targetTextureValue : picture;

    /// <summary>The frame shown (-1 before the first). Setting it jumps there; the picture follows once decoded.</summary>
    public long frame
    {
        get => seekTo >= 0 ? seekTo : frameIndex;
        set => Seek(value);
    }

    public ulong frameCount => prepared ? (ulong)info.FrameCount : 0;

    public float frameRate => prepared ? (float)info.FrameRate : 0;

    /// <summary>The clip's length in seconds (0 before it is prepared).</summary>
    public double length => prepared ? info.FrameCount / info.FrameRate : 0;

    public uint width => prepared ? (uint)info.Width : 0;

    public uint height => prepared ? (uint)info.Height : 0;

    public ushort audioTrackCount => (ushort)(prepared && info.HasAudio ? 1 : 0);

    /// <summary>The play position in seconds; setting it jumps to the frame at that time.</summary>
    public double time
    {
        get => prepared ? (seekTo >= 0 ? seekTo / info.FrameRate : clock) : 0;
        set
        {
            if (!prepared || double.IsNaN(value)) return;
            Seek((long)(Math.Max(0, value) * info.FrameRate));
        }
    }

    /// <summary>Sends sound track <paramref name="trackIndex"/> to <paramref name="audioSource"/> (only track 0 exists).</summary>
    public void SetTargetAudioSource(ushort trackIndex, AudioSource? audioSource)
    {
        if (trackIndex != 0) return;
        audioTarget = audioSource;
        if (sound is not null && audioSource is not null) audioSource.clip = sound;
    }

    public AudioSource? GetTargetAudioSource(ushort trackIndex) => trackIndex == 0 ? audioTarget : null;

    /// <summary>
    /// Starts reading the source; <see cref="prepareCompleted"/> or <see cref="errorReceived"/> follows on a later
    /// frame. Without a source, the next source set is prepared.
    /// </summary>
    public void Prepare()
    {
        if (prepared || preparing) return;
        // Without a source there is nothing to read yet; the one set next is prepared.
        if (Input() is not { } where)
        {
            prepareWanted = true;
            return;
        }
        prepareWanted = false;
        int run = ++generation;
        preparing = true;
        input = where;
        bool wantSound = audioOutputModeValue == VideoAudioOutputMode.AudioSource && controlledTracks > 0;
        int rate = AudioSystem.Device.SampleRate > 0 ? AudioSystem.Device.SampleRate : AudioSystem.DefaultSampleRate;
        new Thread(() => Read(run, where, wantSound, rate)) { IsBackground = true, Name = "video prepare" }.Start();
    }

    private string? Input()
    {
        if (sourceKind == VideoSource.VideoClip) return clipValue is null || clipValue.IsDestroyed ? null : clipValue.originalPath;
        if (string.IsNullOrEmpty(urlValue)) return null;
        return urlValue.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? new Uri(urlValue).LocalPath : urlValue;
    }

    private void Read(int run, string where, bool wantSound, int rate)
    {
        try
        {
            bool remote = where.Contains("://", StringComparison.Ordinal);
            if (!remote && !File.Exists(where)) throw new VideoException($"cannot open video '{where}': no such file");
            var found = VideoTools.Probe(where);
            float[]? samples = wantSound && found.HasAudio ? VideoTools.DecodeAudio(where, rate) : null;
            MainThreadQueue.Post(() => Prepared(run, found, samples, rate));
        }
        catch (Exception e) when (e is VideoException or IOException or UnauthorizedAccessException)
        {
            MainThreadQueue.Post(() => Failed(run, e.Message));
        }
    }

    private void Prepared(int run, VideoInfo found, float[]? samples, int rate)
    {
        if (run != generation || IsDestroyed) return;
        preparing = false;
        prepared = true;
        info = found;
        if (sourceKind == VideoSource.VideoClip && clipValue is not null) clipValue.Learn(found);
        if (samples is { Length: > 0 })
        {
            sound = AudioClip.Create(name + " sound", samples.Length / 2, 2, rate);
            sound.SetData(samples, 0);
            if (audioTarget is not null && !audioTarget.IsDestroyed) audioTarget.clip = sound;
        }
        prepareCompleted?.Invoke(this);
        if (playWhenPrepared && !IsDestroyed)
        {
            playWhenPrepared = false;
            Play();
        }
    }

    private void Failed(int run, string message)
    {
        if (run != generation || IsDestroyed) return;
        preparing = false;
        playWhenPrepared = false;
        StopDecoding();
        playing = false;
        Debug.LogError("video player " + name + ": " + message);
        errorReceived?.Invoke(this, message);
    }

    public void Play()
    {
        if (!prepared)
        {
            // Nothing to play until a source is set.
            if (Input() is null) return;
            playWhenPrepared = true;
            Prepare();
            return;
        }
        if (playing) return;
        playing = true;
        paused = false;
        List();
        if (frameIndex >= info.FrameCount - 1 && seekTo < 0 && !isLoopingValue) Restart(0);
        decoder ??= new VideoFrameDecoder(input, info, seekTo >= 0 ? seekTo : Math.Max(0, frameIndex + 1));
        StartSound();
    }

    public void Pause()
    {
        if (!prepared)
        {
            playWhenPrepared = false;
            return;
        }
        playing = false;
        paused = true;
        if (audioTarget is not null && !audioTarget.IsDestroyed) audioTarget.Pause();
    }

    /// <summary>Stops and goes back to the start; the clip stays prepared.</summary>
    public void Stop()
    {
        playWhenPrepared = false;
        playing = false;
        paused = false;
        StopDecoding();
        frameIndex = -1;
        seekTo = -1;
        clock = 0;
        if (audioTarget is not null && !audioTarget.IsDestroyed && ReferenceEquals(audioTarget.clip, sound)) audioTarget.Stop();
    }

    private void Seek(long target)
    {
        if (!prepared) return;
        target = Math.Clamp(target, 0, Math.Max(0, info.FrameCount - 1));
        Restart(target);
        if (playing) decoder = new VideoFrameDecoder(input, info, target);
        if (playing) StartSound();
    }

    private void Restart(long target)
    {
        StopDecoding();
        seekTo = target;
        frameIndex = target - 1;
        clock = target / info.FrameRate;
    }

    private void StartSound()
    {
        var speaker = audioTarget;
        if (sound is null || speaker is null || speaker.IsDestroyed || !speaker.isActiveAndEnabled) return;
        if (!ReferenceEquals(speaker.clip, sound)) speaker.clip = sound;
        speaker.loop = false;
        if (speaker.State == AudioSourceState.Paused) speaker.UnPause();
        else
        {
            speaker.Stop();
            speaker.time = (float)clock;
            speaker.Play();
        }
    }

    private void StopDecoding()
    {
        decoder?.Dispose();
        decoder = null;
    }

    /// <summary>A new source: what was read of the old one is dropped, and a player that had prepared prepares the new one.</summary>
    private void Unprepare()
    {
        bool again = prepared || preparing || playWhenPrepared || prepareWanted;
        bool play = playing || playWhenPrepared;
        Stop();
        generation++;
        preparing = false;
        prepared = false;
        sound = null;
        if (!again || IsDestroyed) return;
        if (play) Play();
        else Prepare();
    }

    private void List()
    {
        if (listed) return;
        VideoSystem.Add(this);
        listed = true;
    }

    /// <summary>Moves the clock on and shows the frames it has reached; called once a frame by the video system.</summary>
    internal void Advance(double seconds)
    {
        if (!playing || decoder is null) return;
        if (decoder.Error is { } failure)
        {
            Failed(generation, failure);
            return;
        }
        clock += seconds * playbackSpeedValue;
        long last = info.FrameCount - 1;
        long target = Math.Min(last, (long)Math.Floor(clock * info.FrameRate + 1e-6));
        byte[]? shown = null;
        while (frameIndex < target && decoder.TryTake(out var frameBytes))
        {
            if (shown is not null) decoder.Return(shown);
            shown = frameBytes;
            frameIndex++;
            seekTo = -1;
            if (sendFrameReadyEvents) frameReady?.Invoke(this, frameIndex);
            if (!playing || decoder is null) break;
        }
        if (shown is not null)
        {
            Upload(shown);
            decoder?.Return(shown);
        }
        if (!playing || decoder is null) return;
        bool drained = decoder.Finished && frameIndex < target && !decoder.HasReady;
        if (frameIndex < target && !drained)
        {
            // The decoder is behind: hold the clock at the frame it owes.
            clock = Math.Min(clock, (frameIndex + 1) / info.FrameRate);
            return;
        }
        double end = info.FrameCount / info.FrameRate;
        if (clock < end && !drained) return;
        loopPointReached?.Invoke(this);
        if (!playing || seekTo >= 0) return;
        if (isLoopingValue)
        {
            Restart(0);
            seekTo = -1;
            clock = 0;
            decoder = new VideoFrameDecoder(input, info, 0);
            if (audioTarget is not null && !audioTarget.IsDestroyed && ReferenceEquals(audioTarget.clip, sound)) { audioTarget.Stop(); StartSound(); }
        }
        else
        {
            playing = false;
            clock = end;
            StopDecoding();
        }
    }

    private void Upload(byte[] frameBytes)
    {
        if (picture is null || picture.width != info.Width || picture.height != info.Height)
            picture = new Texture2D(info.Width, info.Height) { name = name + " picture" };
        frameBytes.AsSpan(0, info.FrameBytes).CopyTo(MemoryMarshal.AsBytes(picture.RawPixels.AsSpan()));
        picture.Apply(false);
        if (renderModeValue != VideoRenderMode.RenderTexture) return;
        if (targetTextureValue is null || targetTextureValue.IsDestroyed)
            targetTextureValue = new RenderTexture(info.Width, info.Height, 0) { name = name + " target" };
        Graphics.Blit(picture, targetTextureValue);
    }

    protected override void OnEnable()
    {
        List();
        if (playOnAwakeValue) Play();
    }

    protected override void OnDisable()
    {
        if (playing) Pause();
    }

    protected override void OnDestroy()
    {
        generation++;
        StopDecoding();
        if (listed) VideoSystem.Remove(this);
        listed = false;
    }
}
