namespace SkewerStreet.Proof;

/// <summary>What a harness run found: whether it passed, the seed that replays it, and the figures it measured.</summary>
public sealed record ProofReport(string Name, int Seed, bool Passed, IReadOnlyList<string> Lines)
{
    public void Print(TextWriter to)
    {
        to.WriteLine($"{Name}: {(Passed ? "passed" : "FAILED")} (seed {Seed})");
        foreach (var line in Lines) to.WriteLine("  " + line);
    }
}
