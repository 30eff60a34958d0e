using Engine;

namespace Engine.Tests.Animation.Tweens;

/// <summary>Tweens in the engine's own frame: the time a tween counts starts in the frame after it is made.</summary>
public sealed class TweenFrameTests : IDisposable
{
    private readonly FrameLoop loop = new(EngineHostOptions.Headless);

    public TweenFrameTests() => TweenRunner.KillAll();

    public void Dispose()
    {
        TweenRunner.KillAll();
        loop.Dispose();
    }

    /// <summary>Makes one linear tween of 0.3 s in its first frame step, or in its first late step.</summary>
    private sealed class TweenMaker : MonoBehaviour
    {
        public bool Late;
        public float Value;
        public Tween? Made;

        protected override void Update()
        {
            if (!Late) Make();
        }

        protected override void LateUpdate()
        {
            if (Late) Make();
        }

        private void Make() => Made ??= TweenRunner.To(() => Value, v => Value = v, 1f, 0.3f).SetEase(Ease.Linear);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATweenMadeDuringALongFrameDoesNotSpendThatFramesStep(bool late)
    {
        loop.Frame(0.1);
        var maker = new GameObject("maker").AddComponent<TweenMaker>();
        maker.Late = late;

        // A frame longer than the whole tween: made inside it, the tween has not moved yet.
        loop.Frame(0.5);
        Assert.NotNull(maker.Made);
        Assert.True(maker.Made.IsActive);
        Assert.Equal(0f, maker.Value);

        loop.Frame(0.1);
        Assert.Equal(0.1f / 0.3f, maker.Value, 4);
        loop.Frame(0.1);
        loop.Frame(0.1);
        Assert.True(maker.Made.IsComplete);
        Assert.Equal(1f, maker.Value);
    }

    [Fact]
    public void ATweenMadeBetweenFramesCountsTheNextFrameInFull()
    {
        loop.Frame(0.1);
        var value = 0f;
        TweenRunner.To(() => value, v => value = v, 1f, 0.3f).SetEase(Ease.Linear);
        loop.Frame(0.15);
        Assert.Equal(0.5f, value, 4);
    }
}
