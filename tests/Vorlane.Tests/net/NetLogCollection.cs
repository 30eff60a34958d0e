/*
 * Keeps tests in the network log collection from running in parallel.
 */
namespace Vorlane.Tests.net;

[CollectionDefinition(NetLogCapture.Collection, DisableParallelization = true)]
public sealed class NetLogCollection
{
}
