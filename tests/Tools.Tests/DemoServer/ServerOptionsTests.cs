/*
 * Checks the server program's command line through ServerOptions.Parse, which returns options and
 * a null error, or null and a reason. The tests call it directly, so no server is started.
 */
using global::DemoServer;

namespace Tools.Tests.DemoServer;

public class ServerOptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        var options = ServerOptions.Parse(
            ["--game-port", "7400", "--tick-ms", "250", "--max-frame", "4096", "--http-port", "0", "--content-faults", "--content", "/srv"],
            out string? error);
        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal(7400, options.GamePort);
        Assert.Equal(250, options.TickMilliseconds);
        Assert.Equal(4096, options.MaxFrameLength);
        Assert.Equal(0, options.HttpPort);
        Assert.Equal("/srv", options.ContentDirectory);
        Assert.True(options.ContentFaults);
        // An absent flag reads as false, and port 0 is accepted as a given port.
        Assert.False(ServerOptions.Parse(["--game-port", "0"], out _)!.ContentFaults);
    }

    /// <summary>
    /// Ports are refused on both sides of 0 to 65535. Some cases are well-formed options that lack
    /// a companion, such as --http-port without --content.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "nothing to serve")]
    [InlineData(new[] { "--game-port" }, "a value is missing")]
    [InlineData(new[] { "--game-port", "70000" }, "not a port")]
    [InlineData(new[] { "--game-port", "-1" }, "not a port")]
    [InlineData(new[] { "--game-port", "1", "--max-frame", "1" }, "not a frame length")]
    [InlineData(new[] { "--http-port", "8080" }, "needs --content")]
    [InlineData(new[] { "--gameport", "1" }, "unknown option")]
    [InlineData(new[] { "--game-port", "1", "--content-faults" }, "--content-faults needs --http-port")]
    public void RefusesMistakesWithAReason(string[] args, string reason)
    {
        Assert.Null(ServerOptions.Parse(args, out string? error));
        // The reason need only be part of the message; a null error fails too.
        Assert.Contains(reason, error);
    }
}
