/*
 * Checks that switching an object off and on restarts the DelaySetDisactive wait: after 3 s and a
 * switch, it outlasts 4.75 s more but not 5.25 s.
 */
using Engine;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Effects;

public class DelaySetDisactiveTests : FrameFixture
{
    [Fact]
    public void An_object_enabled_again_within_its_wait_stays_for_a_whole_new_wait()
    {
        var go = new GameObject("spark");
        go.AddComponent<DelaySetDisactive>();
        Frames(12, 0.25);
        go.SetActive(false);
        go.SetActive(true);
        Frames(19, 0.25);
        Assert.True(go.activeSelf);
        Frames(2, 0.25);
        Assert.False(go.activeSelf);
    }
}
