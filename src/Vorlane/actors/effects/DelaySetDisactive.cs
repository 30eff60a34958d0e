using System.Collections;
using Engine;

/// <summary>Deactivates its object a delay after each enabling; enabling again starts the wait afresh.</summary>
public class DelaySetDisactive : MonoBehaviour
{
    [SerializeField] public float delayTime = 5f;

    private Coroutine? waiting;

    protected override void OnEnable()
    {
        if (waiting != null) StopCoroutine(waiting);
        waiting = StartCoroutine(DeactivateLater());
    }

    private IEnumerator DeactivateLater()
    {
        yield return new WaitForSeconds(delayTime);
        waiting = null;
        gameObject.SetActive(false);
    }
}
