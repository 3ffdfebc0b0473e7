namespace SkewerStreet.Engine.Assets;

/// <summary>One compiled node of a template file: either built here, or an instance of another template.</summary>
internal sealed class TemplateNode
{
    public required string Name { get; init; }
    /// <summary>The template this node instantiates; null for a node built from its own keys.</summary>
    public Template? Nested { get; init; }
    /// <summary>Values the built node gets; for an instance, the nested root's with the instance's own on top.</summary>
    public required NodeSettings Settings { get; init; }
    /// <summary>Its components; for an instance, those added after the nested root's own.</summary>
    public required TemplateComponent[] Components { get; init; }
    /// <summary>Its children; for an instance, those added after the nested root's own.</summary>
    public required TemplateNode[] Children { get; init; }
    public required TemplateOverride[] Overrides { get; init; }
}
