/*
 * Formats 1.5 without naming a culture, so a run under a decimal-comma culture fails here.
 */
namespace Engine.UI.Tests;

public class SmokeTests
{
    [Fact]
    public void CultureIsInvariant() => Assert.Equal("1.5", 1.5.ToString());
}
