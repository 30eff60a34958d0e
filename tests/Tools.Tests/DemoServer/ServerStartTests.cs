using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Tools.Tests.DemoServer;

/// <summary>The servers' program as the set-up runs it: when one of them cannot start, the program stops at once and
/// says why, rather than leave a client to talk to whatever else holds the port.</summary>
public sealed class ServerStartTests
{
    [Theory]
    [InlineData("game port taken")]
    [InlineData("content port taken")]
    [InlineData("content folder missing")]
    public void AServerThatCannotStartStopsTheProgramAndSaysWhy(string fault)
    {
        using var folder = new TempFolder("demo-server-start");
        using var holder = new TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        string taken = ((IPEndPoint)holder.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture);
        string content = fault == "content folder missing" ? folder.Combine("none") : folder.Path;
        string[] args = fault switch
        {
            "game port taken" => ["--game-port", taken, "--http-port", "0", "--content", content, "--tick-ms", "0"],
            "content port taken" => ["--game-port", "0", "--http-port", taken, "--content", content, "--tick-ms", "0"],
            _ => ["--game-port", "0", "--http-port", "0", "--content", content, "--tick-ms", "0"],
        };

        var run = Programs.RunTool(Programs.Tool("DemoServer"), args);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(fault == "content folder missing" ? $"cannot serve {content}" : $"cannot listen on 127.0.0.1:{taken}", run.Output,
            StringComparison.Ordinal);
    }
}
