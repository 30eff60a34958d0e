using Engine;

/// <summary>A field-of-view kick authored on a template: firing finds the camera it would act on; the view is not changed.</summary>
[Serializable]
[ScriptBound(AllPublic = true)]
public sealed class ActorTriggerCameraFOV : ActorTriggerBase
{
    [SerializeField] private float filedOfView = -5f;
    [SerializeField] private float duration = 0.5f;
    private Camera? mainCamera;
    private CameraFollow? cameraFollow;
    private float fadeTime;

    public float FiledOfView { get => filedOfView; set => filedOfView = value; }

    public float Duration { get => duration; set => duration = value; }

    /// <summary>The main camera found at the last firing.</summary>
    public Camera? MainCamera => mainCamera;

    /// <summary>The follow camera on it or its parents, found at the last firing while the camera was on.</summary>
    public CameraFollow? CameraFollow => cameraFollow;

    public float FadeTime => fadeTime;

    protected override void OnEventTriggered(Transform source, Transform? target, AnimatorStateInfo stateInfo)
    {
        mainCamera = Camera.main;
        if (mainCamera != null && mainCamera.isActiveAndEnabled)
        {
            cameraFollow = mainCamera.GetComponentInParent<CameraFollow>();
            fadeTime = 0f;
        }
    }

    protected override void UpdateTrigger()
    {
    }
}
