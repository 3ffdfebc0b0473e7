namespace SkewerStreet.Engine.Assets;

/// <summary>A compiled override: changes one node of a nested instance after that instance is built.</summary>
internal sealed class TemplateOverride
{
    /// <summary>Child indices from the instance root down to the node.</summary>
    public required int[] Target { get; init; }
    public required NodeSettings Settings { get; init; }
    public required ComponentEdit[] Edits { get; init; }
    public required TemplateComponent[] AddedComponents { get; init; }
    public required TemplateNode[] AddedChildren { get; init; }
    public required string Where { get; init; }
}
