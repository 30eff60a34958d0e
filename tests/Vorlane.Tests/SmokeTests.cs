/*
 * Formats a double with no culture named, so a comma-decimal locale fails the run.
 */
namespace Vorlane.Tests;

public class SmokeTests
{
#pragma warning disable CA1305 // this reads the culture that the tests run under
    [Fact]
    public void Culture_is_invariant() => Assert.Equal("1.5", 1.5.ToString());
#pragma warning restore CA1305
}
