/*
 * Compares the world centre helpers with a centre worked out from the rectangle's corners, on a
 * panel whose pivot is not its middle and which is rotated.
 */
using Engine;
using Engine.UI;

namespace Vorlane.Tests.Core.Extensions;

public class RectTransformExtensionsTests : FrameFixture
{
    [Fact]
    public void World_centre_is_the_midpoint_of_two_opposite_corners_also_when_rotated()
    {
        var rect = new GameObject("panel", typeof(RectTransform)).GetComponent<RectTransform>()!;
        rect.sizeDelta = new Vector2(4, 2);
        rect.pivot = new Vector2(0, 0);
        rect.position = new Vector3(10, 20, 5);
        // The centre lies at (2, 1) from the pivot; the quarter turn takes it to (-1, 2), which
        // gives (9, 22, 5) in the world.
        rect.rotation = Quaternion.Euler(0, 0, 90);

        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal to each other.
        var expected = (corners[0] + corners[2]) / 2f;
        Assert.True((expected - rect.GetWorldCenter()).magnitude < 1e-4f);
        Assert.Equal(expected.x, rect.GetWorldCenterX(), 4);
        Assert.Equal(expected.y, rect.GetWorldCenterY(), 4);
        Assert.Equal(expected.z, rect.GetWorldCenterZ(), 4);
        // Rotated a quarter turn about its pivot, the 4 × 2 box lies to the left of the pivot.
        Assert.True((new Vector3(9, 22, 5) - rect.GetWorldCenter()).magnitude < 1e-4f, rect.GetWorldCenter().ToString());
    }
}
