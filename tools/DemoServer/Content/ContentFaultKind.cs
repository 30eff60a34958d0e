/*
 * Chooses which branch of the content server's request handling spoils a reply.
 */
namespace DemoServer.Content;

public enum ContentFaultKind
{
    Status,
    Slow,
    Cut,
    Corrupt,
}
