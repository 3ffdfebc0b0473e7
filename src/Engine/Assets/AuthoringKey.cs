namespace SkewerStreet.Engine.Assets;

/// <summary>
/// Up to three authoring lists as a cache key, equal when their texts are. Every pooled instance has its own copies
/// of the lists, and joining them into one text to look them up made a new string per instance.
/// </summary>
internal readonly struct AuthoringKey : IEquatable<AuthoringKey>
{
    private readonly string[] first;
    private readonly string[] second;
    private readonly string[] third;

    public AuthoringKey(string[] first, string[]? second = null, string[]? third = null)
    {
        this.first = first;
        this.second = second ?? [];
        this.third = third ?? [];
    }

    /// <summary>The same key over copies of the lists, for keeping: the instance's own lists may be written later.</summary>
    public AuthoringKey Kept() => new(first.ToArray(), second.ToArray(), third.ToArray());

    public bool Equals(AuthoringKey other)
        => first.AsSpan().SequenceEqual(other.first) && second.AsSpan().SequenceEqual(other.second) && third.AsSpan().SequenceEqual(other.third);

    public override bool Equals(object? obj) => obj is AuthoringKey other && Equals(other);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        Add(ref hash, first);
        Add(ref hash, second);
        Add(ref hash, third);
        return hash.ToHashCode();
    }

    private static void Add(ref HashCode hash, string[] texts)
    {
        hash.Add(texts.Length);
        foreach (var text in texts) hash.Add(text, StringComparer.Ordinal);
    }
}
