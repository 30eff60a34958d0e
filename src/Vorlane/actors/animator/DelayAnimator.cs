using Engine;

/// <summary>Holds its object's animator off for a delay of game time counted frame by frame, then lets it run.</summary>
public class DelayAnimator : MonoBehaviour
{
    [SerializeField] public float delayTime = 5f;
    public float startTime;
    public bool needDelay = true;
    public Animator? ani;

    protected override void Start()
    {
        ani = GetComponent<Animator>();
        if (ani) ani!.enabled = false;
    }

    protected override void Update()
    {
        if (!needDelay) return;
        startTime += Time.deltaTime;
        if (startTime < delayTime) return;
        if (ani) ani!.enabled = true;
        needDelay = false;
    }
}
