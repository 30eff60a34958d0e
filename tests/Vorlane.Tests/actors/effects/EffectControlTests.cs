using System.Text;
using Engine;
using TestSupport;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Effects;

public class EffectControlTests : FrameFixture
{
    private readonly EffectControl effect;
    private readonly ParticleSystem sparks;
    private readonly StringBuilder trace = new();

    public EffectControlTests()
    {
        var root = new GameObject("spark");
        var child = new GameObject("burst");
        child.transform.SetParent(root.transform, false);
        sparks = child.AddComponent<ParticleSystem>();
        effect = root.AddComponent<EffectControl>();
        effect.Duration = 0.25f;
        effect.Fadeout = 0.1f;
        Frame();
    }

    // Ops: R reset, A add a fade-out and a finish callback, W WaitFinsh, P play, S stop, Z pause, U resume,
    // L looping on, D delay 0.15, f one 0.1 s frame. Each op leaves a token: the callbacks it fired ("!" fade-out,
    // "*" finish) and then the state (s stopping, p pending, l playing, z pausing, f fading out).
    [Theory]
    [InlineData("RAPffffAPf", "s s p l l !f *s s p !*s")]   // played again without a reset it finishes at once
    [InlineData("RAPf", "s s p l")]                        // delay 0 starts at the next late frame, not in Play
    [InlineData("RDAPSffff", "s s s p !f f f f *s")]        // stopped while pending: fades without starting
    [InlineData("RLAPffffSf", "s s s p l l l l !f *s")]     // a loop only ends through Stop
    [InlineData("RAPffffff", "s s p l l !f *s s s")]       // fade-out, then finish, each once
    [InlineData("RAPfZffUfff", "s s p l z z z l l !f *s")] // a pause holds the timer
    [InlineData("RAPfP", "s s p l !p")]                    // playing again fades out first
    [InlineData("RARPffff", "s s s p l l f s")]             // a reset drops callbacks added before it
    [InlineData("RLWPfffff", "s s s p l l l l l")]        // WaitFinsh on a loop is reported, never called
    public void States_follow_the_timer(string ops, string expected)
    {
        using var console = ConsoleLog.OfThisThread();
        var tokens = new List<string>();
        foreach (var op in ops)
        {
            trace.Clear();
            switch (op)
            {
                case 'R': effect.Reset(); break;
                case 'A':
                    effect.FadeoutEvent += () => trace.Append('!');
                    effect.FinishEvent += () => trace.Append('*');
                    break;
                case 'W': effect.WaitFinsh(() => trace.Append('*')); break;
                case 'P': effect.Play(); break;
                case 'S': effect.Stop(); break;
                case 'Z': effect.Pause(); break;
                case 'U': effect.Resume(); break;
                case 'L': effect.IsLooping = true; break;
                case 'D': effect.Delay = 0.15f; break;
                case 'f': Frame(); break;
            }
            tokens.Add(trace.ToString() + "splzf"[(int)effect.State]);
        }
        Assert.Equal(expected, string.Join(' ', tokens));
        var errors = console.Records.Where(r => r.Type == LogType.Error).Select(r => r.Text).ToList();
        if (ops.Contains('W'))
        {
            Assert.Contains(errors, e => e.StartsWith("该特效已设置循环，Finsh不会回调。可能造成内存泄露 spark", StringComparison.Ordinal));
        }
        if (expected.EndsWith(" s", StringComparison.Ordinal) && !expected.Contains('*'))
        {
            Assert.Contains(errors, e => e.StartsWith("没有设置WaitFinsh回调将会很容易导致内存泄露", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Parts_start_after_the_delay_and_stop_emitting_on_fade_out()
    {
        effect.Reset();
        effect.Delay = 0.15f;
        effect.WaitFinsh(() => { });
        effect.Play();
        Frame();
        Assert.False(sparks.isPlaying);
        Frame();
        Assert.True(sparks.isEmitting);
        Frame();
        Assert.Equal(EffectControl.PlayState.Fadeouting, effect.State);
        Assert.False(sparks.isEmitting);
    }

    [Fact]
    public void Playback_speed_reaches_the_particles_and_scales_the_timer()
    {
        effect.PlaybackSpeed = 2f;
        Assert.Equal(2f, sparks.main.simulationSpeed);
        effect.Reset();
        var finished = 0;
        effect.WaitFinsh(() => finished++);
        effect.Play();
        Frames(2, 0.1);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_pooled_one_shot_goes_back_to_the_pool_when_it_finishes()
    {
        var pool = GameObjectPool.Instance;
        var idle = pool.IdleCount;
        var instance = pool.Spawn(effect.gameObject)!.GetComponent<EffectControl>()!;
        instance.Reset();
        instance.FinishEvent += () => pool.Free(instance.gameObject, false);
        instance.Play();
        Frames(3, 0.1);
        Assert.True(instance.gameObject.activeSelf);
        Frame();
        Assert.False(instance.gameObject.activeSelf);
        Assert.Equal(idle + 1, pool.IdleCount);
    }
}
