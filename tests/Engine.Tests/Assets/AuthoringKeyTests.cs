/*
 * Checks that AuthoringKey compares its two lists of texts separately, by content and order, with
 * a null second list equal to an empty one. It also checks that Kept detaches a key from the array
 * its caller still holds.
 */
using SkewerStreet.Engine.Assets;
using Xunit;

namespace SkewerStreet.Engine.Tests.Assets;

public sealed class AuthoringKeyTests
{
    public static TheoryData<string[], string[]?, string[], string[]?, bool> Pairs => new()
    {
        { ["Walk", "Sit"], ["Idle"], ["Walk", "Sit"], ["Idle"], true },
        { ["Walk", "Sit"], null, ["Walk", "Sit"], [], true },
        { ["Walk", "Sit"], null, ["Sit", "Walk"], null, false },
        // Texts that would read alike joined together are still told apart.
        { ["a\nb"], null, ["a", "b"], null, false },
        { ["a"], ["b"], ["a", "b"], null, false },
        { [], ["a"], ["a"], [], false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Keys_are_equal_when_their_lists_hold_the_same_texts_in_the_same_places(string[] a1, string[]? a2, string[] b1, string[]? b2, bool equal)
    {
        // Copies, so equal keys never share a list.
        var a = new AuthoringKey(a1.ToArray(), a2?.ToArray());
        var b = new AuthoringKey(b1.ToArray(), b2?.ToArray());

        Assert.Equal(equal, a.Equals(b));
        // Equal keys must hash alike or a hash table would miss them. Unequal keys may share a
        // hash, so nothing is asked of them.
        if (equal) Assert.Equal(a.GetHashCode(), b.GetHashCode());
    }

    [Fact]
    public void A_kept_key_does_not_follow_later_writes_to_the_instance_list_it_was_made_from()
    {
        var states = new[] { "Walk", "Sit" };
        var kept = new AuthoringKey(states).Kept();

        states[1] = "Eat";

        // The array now reads Walk, Eat, so a key made from it differs from the kept one, which
        // still holds Walk, Sit.
        Assert.NotEqual(kept, new AuthoringKey(states));
        Assert.Equal(kept, new AuthoringKey(["Walk", "Sit"]));
    }
}
