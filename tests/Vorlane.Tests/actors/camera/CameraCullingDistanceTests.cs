/*
 * Tests that the distances in CameraCullingDistance decide when the optimiser moves a prop to the
 * invisible layer, and that SetDistance ignores bad arguments.
 */
using Engine;
using Vorlane.Tests.Scene.Optimisation;

namespace Vorlane.Tests.Actors.Camera;

public sealed class CameraCullingDistanceTests : IDisposable
{
    private readonly OptimisationRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_camera_table_decides_how_far_each_class_is_drawn()
    {
        // A small plain prop is of class 2.
        var prop = rig.Prop("lantern", Vector3.one, new Vector3(0, 0, 100));
        var optimize = rig.Optimise();
        optimize.SetCenterPoint(rig.Camera.transform);
        var table = rig.Camera.gameObject.AddComponent<CameraCullingDistance>();
        // The prop stands 100 away: a limit of 70 hides it, and raising it to 150 puts it back on
        // layer 0.
        table.cullDistances[2] = 70f;
        rig.Loop.Frame();
        Assert.Equal(OptimisationRig.InvisibleLayer, prop.layer);

        table.SetDistance(2, 150f);
        rig.Loop.Frame();
        Assert.Equal(0, prop.layer);
    }

    [Theory]
    [InlineData(32, 10f)]
    [InlineData(-1, 10f)]
    [InlineData(3, -1f)]
    public void A_class_out_of_range_or_a_negative_distance_changes_nothing(int layer, float distance)
    {
        var table = rig.Camera.gameObject.AddComponent<CameraCullingDistance>();
        table.cullDistances[3] = 40f;
        table.SetDistance(layer, distance);
        // The table has 32 entries, so 32 is one past the end. Entry 3 must keep its 40 when given
        // a negative distance.
        var expected = new float[32];
        expected[3] = 40f;
        Assert.Equal(expected, table.cullDistances);
    }
}
