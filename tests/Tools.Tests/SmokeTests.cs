/*
 * Formats 1.5 under the test run's culture; a decimal comma would fail.
 */
namespace Tools.Tests;

public class SmokeTests
{
#pragma warning disable CA1305 // this reads the culture that the tests run under
    [Fact]
    public void CultureIsInvariant() => Assert.Equal("1.5", 1.5.ToString());
#pragma warning restore CA1305
}
