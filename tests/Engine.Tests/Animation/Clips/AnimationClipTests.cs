using Engine;

namespace Engine.Tests.Animation.Clips;

public class AnimationClipTests
{
    private static AnimationClip Wave()
    {
        var clip = new AnimationClip { name = "wave", frameRate = 30f, wrapMode = WrapMode.Loop };
        clip.SetCurve("Hips/Spine", typeof(Transform), "localPosition.y", AnimationCurve.Linear(0f, 0f, 2f, 4f));
        var q = Quaternion.AngleAxis(90f, Vector3.up);
        clip.SetCurve("Hips", typeof(Transform), "m_LocalRotation.y", AnimationCurve.Linear(0f, 0f, 1f, q.y));
        clip.SetCurve("Hips", typeof(Transform), "localRotation.w", AnimationCurve.Linear(0f, 1f, 1f, q.w));
        var step = new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(1f, 1f));
        clip.SetCurve("", typeof(Transform), "localScale.x", step);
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
        clip.SampleAnimation(rig, 2.5f);
        Assert.Equal(1f, rig.transform.Find("Hips/Spine")!.localPosition.y, 4);
        Assert.Equal(0f, rig.transform.localScale.x);
        Assert.Equal(1f, rig.transform.localScale.y);
        clip.SampleAnimation(rig, 1f);
        Assert.Equal(90f, rig.transform.Find("Hips")!.localEulerAngles.y, 2);

        clip.wrapMode = WrapMode.Clamp;
        clip.SampleAnimation(rig, 9f);
        Assert.Equal(4f, rig.transform.Find("Hips/Spine")!.localPosition.y, 4);
    }

    [Fact]
    public void TheClipDocumentReadsBackTheSameClip()
    {
        var clip = Wave();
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
}
