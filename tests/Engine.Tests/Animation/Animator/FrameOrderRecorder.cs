using Engine;

namespace Engine.Tests.Animation.Animator;

/// <summary>Notes where the first child of its object stands in each frame and late-frame callback.</summary>
public sealed class FrameOrderRecorder : MonoBehaviour
{
    public List<string> Seen { get; } = new();

    protected override void Update() => Seen.Add($"frame {transform.GetChild(0).localPosition.x:0.##}");

    protected override void LateUpdate() => Seen.Add($"late {transform.GetChild(0).localPosition.x:0.##}");
}
