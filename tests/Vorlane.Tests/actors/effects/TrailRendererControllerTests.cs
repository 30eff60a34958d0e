/*
 * Builds two trails under one moving root and checks which of them RefreshTrailRender empties. The
 * controller is added once both trails hang below the root, and frames have to run between
 * refreshes so that the trails hold points to lose.
 */
using Engine;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Effects;

public class TrailRendererControllerTests : FrameFixture
{
    [Fact]
    public void The_first_refresh_clears_trails_standing_four_units_from_the_origin_and_later_only_those_that_jumped()
    {
        var root = new GameObject("blade");
        TrailRenderer Trail(string name, float x)
        {
            var trail = new GameObject(name).AddComponent<TrailRenderer>();
            trail.transform.SetParent(root.transform, false);
            trail.transform.localPosition = new Vector3(x, 0, 0);
            return trail;
        }
        var near = Trail("near", 1f);
        var far = Trail("far", 5f);
        var controller = root.AddComponent<TrailRendererController>();
        void Sweep()
        {
            for (int i = 0; i < 3; i++)
            {
                root.transform.position += new Vector3(0, 0, 0.5f);
                Frame();
            }
        }
        Sweep();
        Assert.True(near.positionCount > 0 && far.positionCount > 0);
        // With the root at z = 1.5, far is 5.2 from the origin and near only 1.8, on either side
        // of four.
        controller.RefreshTrailRender();
        Assert.Equal(0, far.positionCount);
        Assert.NotEqual(0, near.positionCount);

        Sweep();
        far.transform.localPosition += new Vector3(0, 4f, 0);
        // The second refresh has to cope with a trail that was destroyed after the first one.
        Engine.Object.DestroyImmediate(near.gameObject);
        controller.RefreshTrailRender();
        Assert.Equal(0, far.positionCount);
    }
}
