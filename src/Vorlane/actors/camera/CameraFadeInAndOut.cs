using Engine;

/// <summary>
/// A full-screen fade out and back in, drawn by the overlay camera on the same object. Idle (this component and the
/// camera switched off, the value at 1) except while a fade runs.
/// </summary>
[ScriptBound]
public class CameraFadeInAndOut : MonoBehaviour
{
    private static CameraFadeInAndOut? instance;

    static CameraFadeInAndOut() => HostState.Register(() => instance = null);

    /// <summary>The fade shader; the built-in one when none is stored with the object.</summary>
    [ScriptBound][SerializeField] public Shader? shader;

    /// <summary>The value handed to the shader: 1 shows the picture, 0 hides it.</summary>
    [ScriptBound][SerializeField] public float fadeProcess = 1f;

    /// <summary>Seconds of one half of the fade.</summary>
    [ScriptBound][SerializeField] public float time = 1f;

    public Material? mat;
    public Tween? tweener;
    public Camera? selfCamera;

    /// <summary>The single fade; none once it is destroyed.</summary>
    [ScriptBound] public static CameraFadeInAndOut? Instance => instance ? instance : null;

    protected override void Awake()
    {
        if (Instance == null) instance = this;
        else Debug.LogError("请不要重复实例化单例");
        selfCamera = GetComponent<Camera>();
        shader ??= CameraFadeShader.Find();
        ResetFade();
    }

    protected override void Start() => MakeMaterial();

    // Late, so that the value the tween reached this frame is the one drawn.
    protected override void LateUpdate()
    {
        if (mat) mat!.SetFloat("_Process", fadeProcess);
    }

    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        // The camera can draw in the frame the fade starts, before this component's first frame.
        MakeMaterial();
        if (mat) Graphics.Blit(source, destination, mat!);
        else Graphics.Blit(source, destination);
    }

    protected override void OnDestroy()
    {
        tweener?.Kill();
        tweener = null;
        if (instance == this) instance = null;
    }

    /// <summary>Fades 1 to 0 and back to 1 over twice <see cref="time"/>; a running fade starts again from 1.</summary>
    [ScriptBound]
    public void TriggerFade()
    {
        KillFadeTween();
        enabled = true;
        if (selfCamera) selfCamera!.enabled = true;
        tweener = TweenRunner.To(() => fadeProcess, v => fadeProcess = v, 0f, time)
            .SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() =>
            {
                tweener = null;
                ResetFade();
            });
    }

    /// <summary>Stops a running fade without completing it and goes back to idle.</summary>
    [ScriptBound]
    public void KillFadeTween()
    {
        tweener?.Kill();
        tweener = null;
        ResetFade();
    }

    /// <summary>The overlay camera's drawing order.</summary>
    [ScriptBound]
    public void SetCameraDepth(float depth)
    {
        if (selfCamera) selfCamera!.depth = depth;
    }

    private void ResetFade()
    {
        fadeProcess = 1f;
        enabled = false;
        if (selfCamera) selfCamera!.enabled = false;
    }

    private void MakeMaterial()
    {
        if (!mat && shader) mat = new Material(shader!) { hideFlags = HideFlags.DontSave };
    }
}
