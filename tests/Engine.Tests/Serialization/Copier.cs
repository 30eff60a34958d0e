namespace Engine.Tests.Serialization;

/// <summary>Copies its template when it wakes, as a spawner or a loading screen does; keeps the copy.</summary>
public class Copier : MonoBehaviour
{
    public GameObject? template;
    public GameObject? copy;

    protected override void Awake()
    {
        if (template != null) copy = Instantiate(template);
    }
}
