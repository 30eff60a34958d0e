/*
 * Sends a component's curve and gradient through template JSON and back, then compares them by
 * value and by what they evaluate to.
 */
using Engine;

namespace Engine.Tests.Animation.Clips;

public class StoredCurveTests : AnimatorRig
{
    [Fact]
    public void CurvesAndGradientsOfComponentsGoThroughTemplatesUnchanged()
    {
        var holder = Root.AddComponent<CurveHolder>();
        // The infinite tangent and the wrap mode are there because the stored text has to carry
        // both.
        holder.size = new AnimationCurve(new Keyframe(0f, 1f, 0f, 2f), new Keyframe(1f, 3f, float.PositiveInfinity, 0f)) { postWrapMode = WrapMode.PingPong };
        holder.size.SetTangentModes(0, TangentMode.Free, TangentMode.Linear);
        holder.colour.SetKeys([new GradientColorKey(Color.red, 0f), new GradientColorKey(Color.blue, 0.5f)], [new GradientAlphaKey(0.5f, 1f)]);
        holder.colour.mode = GradientMode.Fixed;

        string json = TemplateDocument.ToJson(Root);
        var back = TemplateDocument.Parse(json, "holder.prefab").GetComponent<CurveHolder>()!;

        Assert.Equal(holder.size, back.size);
        Assert.Equal(WrapMode.PingPong, back.size.postWrapMode);
        // Time 1.7 lies past the last key, so ping-pong reads it at 0.3.
        Assert.Equal(holder.size.Evaluate(1.7f), back.size.Evaluate(1.7f));
        Assert.Equal(holder.colour, back.colour);
        // Fixed mode picks the key at 0.5 for time 0.3; alpha is overwritten so that only the
        // colour counts.
        Assert.Equal(Color.blue, back.colour.Evaluate(0.3f) with { a = 1f });
    }
}
