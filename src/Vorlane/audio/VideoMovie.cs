using Engine;
using Engine.UI;

/// <summary>
/// Plays a video into a raw image for the scripts: drives the video player on the same object, shows its picture,
/// sends its sound to an audio source and reports preparation, frames, the end or loop point and errors to script
/// callbacks (each given this component's player). The image stays hidden until the player plays.
/// </summary>
[ScriptBound]
public class VideoMovie : MonoBehaviour
{
    [SerializeField] private VideoPlayer? player;
    [SerializeField] private RawImage? rawImage;
    [SerializeField] private AudioSource? audioSource;
    private Action<VideoPlayer>? videoPlayerPlayCallBack;
    private Action<VideoPlayer>? playEndOrPlayLoopCallBack;
    private Action<VideoPlayer>? videoPlayingCallBack;
    private Action<VideoPlayer, string>? playerErrorCallBack;
#pragma warning disable IDE1006 // the fields keep their documented names
    private bool is_starr;
    [SerializeField] private VideoClip? m_clip;
    [SerializeField] private string? m_url;
    [SerializeField] private bool m_play;
#pragma warning restore IDE1006

    /// <summary>The player driven (found on the object when the component starts).</summary>
    public VideoPlayer? Player => player;

    public RawImage? RawImage { get => rawImage; set => rawImage = value; }

    public AudioSource? AudioSource { get => audioSource; set => audioSource = value; }

    protected override void Start()
    {
        if (rawImage != null) rawImage.enabled = false;
        player = GetComponent<VideoPlayer>();
        if (player != null)
        {
            player.playOnAwake = false;
            player.sendFrameReadyEvents = true;
            player.renderMode = VideoRenderMode.RenderTexture;
            player.prepareCompleted += OnPrepared;
            player.loopPointReached += OnLoopPoint;
            player.frameReady += OnFrameReady;
            player.errorReceived += OnError;
            player.Prepare();
        }
        is_starr = true;
        if (m_clip != null) ApplyClip();
        if (m_url != null) ApplyUrl();
    }

    protected override void Update()
    {
        if (player == null || rawImage == null || player.texture is not { } picture) return;
        if (player.isPlaying) rawImage.enabled = true;
        rawImage.texture = picture;
    }

    protected override void OnDestroy()
    {
        if (player == null) return;
        player.prepareCompleted -= OnPrepared;
        player.loopPointReached -= OnLoopPoint;
        player.frameReady -= OnFrameReady;
        player.errorReceived -= OnError;
    }

    private void OnPrepared(VideoPlayer _) => videoPlayerPlayCallBack?.Invoke(player!);

    private void OnLoopPoint(VideoPlayer _) => playEndOrPlayLoopCallBack?.Invoke(player!);

    private void OnFrameReady(VideoPlayer _, long frame) => videoPlayingCallBack?.Invoke(player!);

    private void OnError(VideoPlayer _, string message) => playerErrorCallBack?.Invoke(player!, message);

    [ScriptBound]
    public void SetVideoClip(VideoClip clip, bool play)
    {
        m_clip = clip;
        m_play = play;
        if (is_starr) ApplyClip();
    }

    [ScriptBound]
    public void SetVideoClip(string url, bool play)
    {
        m_url = url;
        m_play = play;
        if (is_starr) ApplyUrl();
    }

    private void ApplyUrl()
    {
        if (player == null) return;
        player.source = VideoSource.Url;
        player.url = m_url ?? "";
        player.controlledAudioTrackCount = 1;
        AfterSource();
    }

    private void ApplyClip()
    {
        if (player == null) return;
        player.source = VideoSource.VideoClip;
        player.clip = m_clip;
        AfterSource();
    }

    private void AfterSource()
    {
        if (audioSource != null) player!.SetTargetAudioSource(0, audioSource);
        if (!m_play) return;
        Show();
        player!.Play();
    }

    private void Show()
    {
        if (rawImage != null) rawImage.enabled = true;
    }

    /// <summary>Plays, from frame 0 when <paramref name="replay"/> is true.</summary>
    [ScriptBound]
    public void Play(bool replay)
    {
        if (player == null) return;
        if (replay) player.frame = 0;
        Show();
        player.Play();
    }

    [ScriptBound]
    public void PlayOrPause()
    {
        if (player == null) return;
        if (player.isPlaying)
        {
            player.Pause();
            return;
        }
        Show();
        player.Play();
    }

    [ScriptBound]
    public void Pause() => player?.Pause();

    [ScriptBound]
    public void Stop() => player?.Stop();

    /// <summary>The clip's length in whole seconds (frame count over frame rate, truncated); 0 without a player.</summary>
    [ScriptBound]
    public int GetTime()
    {
        if (player == null || player.frameRate <= 0) return 0;
        return (int)(player.frameCount / player.frameRate);
    }

    /// <summary>Jumps to the frame at <paramref name="seconds"/> (a whole frame) and plays.</summary>
    [ScriptBound]
    public void SetTime(float seconds)
    {
        if (player == null) return;
        player.frame = (long)(seconds * player.frameRate);
        player.Play();
    }

    [ScriptBound]
    public void SetVideoPlayingCallBack(Action<VideoPlayer>? callback)
    {
        if (callback != null) videoPlayingCallBack = callback;
    }

    [ScriptBound]
    public void SetPlayerPlayCallBack(Action<VideoPlayer>? callback)
    {
        if (callback != null) videoPlayerPlayCallBack = callback;
    }

    [ScriptBound]
    public void SetPlayEndOrPlayLoopCallBack(Action<VideoPlayer>? callback)
    {
        if (callback != null) playEndOrPlayLoopCallBack = callback;
    }

    [ScriptBound]
    public void SetPlayerErrorCallBack(Action<VideoPlayer, string>? callback)
    {
        if (callback != null) playerErrorCallBack = callback;
    }

    /// <summary>A file packed in the Android package, as the player opens it there.</summary>
    [ScriptBound]
    public string GetFilePath(string fileName) => "jar:file://" + Application.dataPath + "!/assets/" + fileName;

    [ScriptBound]
    public string GetFilePath2(string fileName) => Application.dataPath + "!assets/" + fileName;

    /// <summary>Loads the bundle file at <paramref name="path"/> (it stays loaded) and hands its clip "0" to the callback.</summary>
    [ScriptBound]
    public void LoadVideoClicp(string path, Action<VideoClip?>? callback)
    {
        var bundle = AssetBundle.LoadFromFile(path);
        var loaded = bundle?.LoadAsset<VideoClip>("0");
        callback?.Invoke(loaded);
    }
}
