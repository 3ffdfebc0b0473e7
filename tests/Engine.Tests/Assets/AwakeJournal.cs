/*
 * Gathers, in the order of the calls, the lines AwakeProbe adds on waking.
 */
namespace SkewerStreet.Engine.Tests.Assets;

public sealed class AwakeJournal
{
    public List<string> Entries { get; } = new();
}
