/*
 * Tests animation clips: sampling onto a hierarchy, the trip through the JSON document, the
 * length, and rotations made of four curves. Wave and Rig supply a clip and the objects that its
 * paths name, while Lanes supplies rotation curves whose keys line up in different ways. Several
 * tests edit a curve after the clip has taken it, because the clip must follow such edits.
 */
using Engine;

namespace Engine.Tests.Animation.Clips;

public class AnimationClipTests
{
    /// <summary>
    /// The longest curve ends at 2 s, which sets the clip's length. The rotation is given by y and
    /// w only, and the two curves use different spellings of the property, with and without the
    /// "m_" prefix.
    /// </summary>
    private static AnimationClip Wave()
    {
        var clip = new AnimationClip { name = "wave", frameRate = 30f, wrapMode = WrapMode.Loop };
        clip.SetCurve("Hips/Spine", typeof(Transform), "localPosition.y", AnimationCurve.Linear(0f, 0f, 2f, 4f));
        var q = Quaternion.AngleAxis(90f, Vector3.up);
        clip.SetCurve("Hips", typeof(Transform), "m_LocalRotation.y", AnimationCurve.Linear(0f, 0f, 1f, q.y));
        clip.SetCurve("Hips", typeof(Transform), "localRotation.w", AnimationCurve.Linear(0f, 1f, 1f, q.w));
        // An infinite out tangent makes a step: the value stays 0 until the key at 1 s.
        var step = new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(1f, 1f));
        clip.SetCurve("", typeof(Transform), "localScale.x", step);
        // The later event is added first; the document test expects them back in time order.
        clip.AddEvent(new AnimationEvent(1.5f, "Hit") { stringParameter = "left", intParameter = 3 });
        clip.AddEvent(new AnimationEvent(0.5f, "Step"));
        return clip;
    }

    private static GameObject Rig()
    {
        var root = new GameObject("rig");
        var hips = new GameObject("Hips");
        hips.transform.SetParent(root.transform, false);
        new GameObject("Spine").transform.SetParent(hips.transform, false);
        return root;
    }

    [Fact]
    public void SamplingPutsThePoseOnThePathsAndLoopsPastTheEnd()
    {
        var rig = Rig();
        var clip = Wave();
        Assert.Equal(2f, clip.length);
        Assert.True(clip.isLooping);
        // 2.5 s in a looping 2 s clip is 0.5 s, where the line from 0 to 4 stands at 1. The step
        // curve is still 0 there, and scale y, which has no curve, keeps its 1.
        clip.SampleAnimation(rig, 2.5f);
        Assert.Equal(1f, rig.transform.Find("Hips/Spine")!.localPosition.y, 4);
        Assert.Equal(0f, rig.transform.localScale.x);
        Assert.Equal(1f, rig.transform.localScale.y);
        clip.SampleAnimation(rig, 1f);
        Assert.Equal(90f, rig.transform.Find("Hips")!.localEulerAngles.y, 2);

        // With Clamp, a time past the end holds the last value, 4, instead of wrapping to 1 s and
        // giving 2.
        clip.wrapMode = WrapMode.Clamp;
        clip.SampleAnimation(rig, 9f);
        Assert.Equal(4f, rig.transform.Find("Hips/Spine")!.localPosition.y, 4);
    }

    [Fact]
    public void TheClipDocumentReadsBackTheSameClip()
    {
        var clip = Wave();
        // The second argument is another name, yet the name in the document wins.
        var back = AnimationClipDocument.Parse(System.Text.Encoding.UTF8.GetString(AnimationClipDocument.ToJson(clip)), "other");
        Assert.Equal("wave", back.name);
        Assert.Equal(30f, back.frameRate);
        Assert.Equal(WrapMode.Loop, back.wrapMode);
        Assert.Equal(clip.curves.Count, back.curves.Count);
        foreach (var c in clip.curves)
        {
            var same = Assert.Single(back.curves, b => b.path == c.path && b.propertyName == c.propertyName && b.type == c.type);
            Assert.Equal(c.curve, same.curve);
        }
        Assert.Equal(["Step", "Hit"], back.events.Select(e => e.functionName));
        Assert.Equal("left", back.events[1].stringParameter);
        Assert.Equal(3, back.events[1].intParameter);
    }

    /// <summary>
    /// The cases are, in order: a root that isn't an object, an unknown property, an unknown
    /// component type, a key without a value, a key whose value is text, an unknown wrap mode, and
    /// JSON that breaks off.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{\"curves\": [{\"path\": \"a\", \"property\": \"localPosition.q\", \"keys\": [[0, 1]]}]}")]
    [InlineData("{\"curves\": [{\"path\": \"a\", \"type\": \"NoSuchComponent\", \"property\": \"x\", \"keys\": [[0, 1]]}]}")]
    [InlineData("{\"curves\": [{\"path\": \"a\", \"property\": \"localPosition.x\", \"keys\": [[0]]}]}")]
    [InlineData("{\"curves\": [{\"path\": \"a\", \"property\": \"localPosition.x\", \"keys\": [[0, \"high\"]]}]}")]
    [InlineData("{\"wrapMode\": \"sometimes\"}")]
    [InlineData("{\"curves\": [")]
    public void BadClipDocumentsAreRefusedWithAFormatError(string text)
    {
        Assert.Throws<DocumentFormatException>(() => AnimationClipDocument.Parse(text, "bad"));
    }

    [Fact]
    public void LengthFollowsEditsOfTheCurvesKeysAndOfTheEvents()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 2f, 1f);
        var clip = new AnimationClip();
        clip.SetCurve("", typeof(Transform), "localPosition.x", curve);
        Assert.Equal(2f, clip.length);
        // The clip isn't told of this edit. Its length must follow the curve it was given, so a
        // length kept from the first read would fail here.
        curve.AddKey(3f, 5f);
        Assert.Equal(3f, clip.length);
        curve.MoveKey(2, new Keyframe(2.5f, 5f));
        Assert.Equal(2.5f, clip.length);
        curve.keys = [new Keyframe(0f, 0f), new Keyframe(4f, 1f)];
        Assert.Equal(4f, clip.length);
        // This leaves a single key at time 0, so the length is 0.
        curve.RemoveKey(1);
        Assert.Equal(0f, clip.length);

        // With no curves, the last event's time alone sets the length, and clearing the events
        // takes it back to 0.
        var events = new AnimationClip();
        events.AddEvent(new AnimationEvent(1f, "A"));
        Assert.Equal(1f, events.length);
        events.AddEvent(new AnimationEvent(1.5f, "B"));
        Assert.Equal(1.5f, events.length);
        events.events = [];
        Assert.Equal(0f, events.length);
    }

    /// <summary>Four rotation curves; <paramref name="layout"/> picks how their keys line up.</summary>
    private static AnimationCurve[] Lanes(string layout)
    {
        // Each curve has five keys, 0.25 s apart from 0 to 1. The shift moves the keys of the last
        // curve only, the step changes one key of the second, and "mixed wraps" gives the third
        // its own wrap mode, so in each of these layouts one curve differs from the other three.
        AnimationCurve Lane(int j, float shift, bool stepped)
        {
            var keys = Enumerable.Range(0, 5).Select(k => new Keyframe(k * 0.25f + (j == 3 ? shift : 0f), MathF.Sin(k + j) * 0.5f, 0.3f * j, -0.2f * k)).ToArray();
            if (stepped && j == 1) keys[2].outTangent = float.PositiveInfinity;
            return new AnimationCurve(keys) { preWrapMode = WrapMode.PingPong, postWrapMode = layout == "mixed wraps" && j == 2 ? WrapMode.Clamp : WrapMode.Loop };
        }
        return Enumerable.Range(0, 4).Select(j => Lane(j, layout == "shifted" ? 0.05f : 0f, layout == "stepped")).ToArray();
    }

    [Theory]
    [InlineData("aligned")]
    [InlineData("stepped")]
    [InlineData("shifted")]
    [InlineData("mixed wraps")]
    public void ARotationSamplesAsItsFourCurvesEachEvaluatedAlone(string layout)
    {
        var lanes = Lanes(layout);
        var clip = new AnimationClip { wrapMode = WrapMode.Loop };
        for (int j = 0; j < 4; j++) clip.SetCurve("", typeof(Transform), ClipTrack.RotationProperties[j], lanes[j]);
        // The times lie before the first key, on keys, between keys and past the last one, so both
        // wrap modes of the curves come into play.
        foreach (float t in new[] { -0.7f, 0f, 0.1f, 0.25f, 0.6f, 0.999f, 1f, 1.3f, 2.9f })
        {
            // The expected value takes each curve by itself and then scales the four results to
            // unit length. The comparison allows no tolerance, so sampling them together must give
            // the same numbers.
            var expected = new Quaternion(lanes[0].Evaluate(t), lanes[1].Evaluate(t), lanes[2].Evaluate(t), lanes[3].Evaluate(t));
            float m = MathF.Sqrt(expected.x * expected.x + expected.y * expected.y + expected.z * expected.z + expected.w * expected.w);
            // The four curves must end up in one track, not four.
            var track = Assert.Single(clip.Tracks);
            var got = track.SampleRotation(t, Quaternion.identity);
            Assert.Equal(new Vector4(expected.x / m, expected.y / m, expected.z / m, expected.w / m), new Vector4(got.x, got.y, got.z, got.w));
        }
    }

    [Fact]
    public void ARotationFollowsAKeyMovedAfterItWasSampled()
    {
        var lanes = Lanes("aligned");
        var clip = new AnimationClip();
        for (int j = 0; j < 4; j++) clip.SetCurve("", typeof(Transform), ClipTrack.RotationProperties[j], lanes[j]);
        var track = clip.Tracks[0];
        // Sampling before the edit matters: anything the track keeps from this call must not
        // outlive the key's move.
        var before = track.SampleRotation(0.3f, Quaternion.identity);
        // The key moves from 0.25 to 0.3, exactly the sampled time, so z is 2 there before
        // normalising, whatever the tangents are.
        lanes[2].MoveKey(1, new Keyframe(0.3f, 2f));
        var after = track.SampleRotation(0.3f, Quaternion.identity);
        Assert.NotEqual(before.z, after.z, 3);
        var q = new Vector4(lanes[0].Evaluate(0.3f), lanes[1].Evaluate(0.3f), 2f, lanes[3].Evaluate(0.3f)).normalized;
        Assert.Equal(q.z, after.z, 5);
    }
}
