/*
 * Checks which types ComponentTypes.Register refuses, and that registering one type repeatedly
 * leaves its short name usable in a template file.
 */
using SkewerStreet.Engine.Assets;
using Xunit;

namespace SkewerStreet.Engine.Tests.Assets;

public sealed class ComponentTypesTests : IDisposable
{
    private readonly AssetFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(typeof(string))]
    [InlineData(typeof(AbstractProbe))]
    [InlineData(typeof(NeedsArgumentProbe))]
    public void Only_concrete_components_with_a_parameterless_constructor_can_be_registered(Type type)
        => Assert.Throws<ArgumentException>(() => ComponentTypes.Register(type));

    [Fact]
    public void Registering_a_type_that_was_found_anyway_does_not_make_its_name_ambiguous()
    {
        // A name that matches two types is reported as ambiguous and its component left out. If
        // the repeated registration counted as a second match, GetComponent below would find no
        // LabelProbe.
        ComponentTypes.Register(typeof(LabelProbe));
        ComponentTypes.Register(typeof(LabelProbe));
        folder.Write("Sign.json", """{ "name": "Sign", "components": [ { "type": "LabelProbe", "value": "open" } ] }""");

        Assert.Equal("open", folder.Load("Sign").Instantiate().GetComponent<LabelProbe>()!.Value);
    }
}
