/*
 * Checks when FontTextureReBuild passes rebuilt fonts on to its refresh callback. Rig owns a frame
 * loop and a manager, and its callback records the font name with the game time. A test moves the
 * clock with RunTo, reports rebuilds through OnFontTextureRebuilt and then looks at the recorded
 * list. Nothing is refreshed inside the report itself, only from a later Update.
 */
using Engine;
using Engine.UI;

namespace Vorlane.Tests.UI.Text;

public class FontTextureReBuildTests
{
    /// <summary>A manager on a manual clock whose refreshes are recorded with the game time they happened at.</summary>
    private sealed class Rig : IDisposable
    {
        private readonly FrameLoop loop = new();
        public readonly List<(string font, float time)> Refreshes = new();
        public readonly FontTextureReBuild Manager;
        /// <summary>
        /// Both fonts share the default font's file and differ in name only, which is what the
        /// records tell them apart by.
        /// </summary>
        public readonly Font A = new(Font.GetDefault().File, "a.ttf");
        public readonly Font B = new(Font.GetDefault().File, "b.ttf");

        public Rig(bool open = true, bool canRefresh = true)
        {
            Time.maximumDeltaTime = 100f;
            Manager = new FontTextureReBuild(f => Refreshes.Add((f.name, Time.time)));
            Manager.SetIsOpen(open);
            Manager.SetCanRefresh(canRefresh);
        }

        /// <summary>Runs frames of a tenth of a second, stepping the manager, until game time reaches <paramref name="time"/>.</summary>
        public void RunTo(double time)
        {
            // The small tolerance absorbs the rounding of summed tenths; without it a clock just
            // short of the target would run one frame too many.
            while (Time.time < time - 1e-4)
            {
                loop.Frame(0.1);
                Manager.Update();
            }
        }

        public void Dispose() => loop.Dispose();
    }

    [Fact]
    public void A_burst_of_rebuilds_refreshes_once_a_second_after_the_last()
    {
        using var rig = new Rig();
        foreach (var t in new[] { 10.0, 10.5, 10.8 })
        {
            rig.RunTo(t);
            rig.Manager.OnFontTextureRebuilt(rig.A);
        }
        rig.Manager.OnFontTextureRebuilt(rig.B);
        rig.RunTo(11.7);
        Assert.Empty(rig.Refreshes);
        rig.RunTo(13);
        Assert.Equal(2, rig.Refreshes.Count);
        // The last reports came at 10.8, so both refreshes fall due at 11.8. Font A was reported
        // three times but is refreshed once.
        Assert.All(rig.Refreshes, r => Assert.InRange(r.time, 11.79f, 11.81f));
        Assert.Equal(["a.ttf", "b.ttf"], rig.Refreshes.Select(r => r.font));
    }

    [Fact]
    public void Collected_rebuilds_wait_for_refreshing_to_be_allowed()
    {
        using var rig = new Rig(canRefresh: false);
        rig.RunTo(2);
        rig.Manager.OnFontTextureRebuilt(rig.A);
        rig.RunTo(5);
        Assert.Empty(rig.Refreshes);
        rig.Manager.SetCanRefresh(true);
        // Two frames are enough, so the second of waiting counts from the rebuild at 2 and does
        // not start again when refreshing is allowed.
        rig.RunTo(5.2);
        Assert.Single(rig.Refreshes);
    }

    [Fact]
    public void Rebuilds_while_closed_are_never_refreshed_and_a_stop_drops_the_pending_ones()
    {
        using var rig = new Rig(open: false);
        rig.Manager.OnFontTextureRebuilt(rig.A);
        rig.Manager.SetIsOpen(true);
        rig.RunTo(3);
        Assert.Empty(rig.Refreshes);

        rig.Manager.OnFontTextureRebuilt(rig.B);
        // B was reported at 3 and would be due at 4; the stop has to clear it before then.
        rig.Manager.OnGameStop();
        rig.RunTo(6);
        Assert.Empty(rig.Refreshes);
        Assert.Equal(0, rig.Manager.DirtyCount);
    }
}
