/*
 * Checks that the setters of PCChannelSettings refuse bad values with an exception and keep the
 * value they had; the settings are static, so a bad value let through would stay behind for other
 * tests.
 */
namespace Vorlane.Tests.Platform.Pc;

public sealed class PCChannelSettingsTests
{
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(3601)]
    public void A_wait_that_is_not_a_sane_number_of_seconds_is_refused_and_the_old_one_kept(double seconds)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => PCChannelSettings.ReconnectFirstDelaySeconds = seconds);
        Assert.Equal(nameof(PCChannelSettings.ReconnectFirstDelaySeconds), error.ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => PCChannelSettings.ExitSendTimeoutSeconds = seconds);
        // Needs 1 and 2 to be in force beforehand, so a test that changes a delay has to put it
        // back.
        Assert.Equal(1, PCChannelSettings.ReconnectFirstDelaySeconds);
        Assert.Equal(2, PCChannelSettings.ExitSendTimeoutSeconds);
    }

    [Theory]
    [InlineData("alert(1);showTip")]
    [InlineData("")]
    [InlineData("app..showTip")]
    [InlineData("show Tip")]
    public void The_tip_function_is_a_function_name_and_never_code(string name)
    {
        Assert.Throws<ArgumentException>(() => PCChannelSettings.TipFunction = name);
        Assert.Equal("showTip", PCChannelSettings.TipFunction);
    }
}
