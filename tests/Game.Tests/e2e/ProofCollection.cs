using Xunit;

namespace SkewerStreet.Game.Tests.e2e;

/// <summary>Tests that measure the whole process (its managed heap) and so run with no other test beside them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProofCollection
{
    public const string Name = "proof runs alone";
}
