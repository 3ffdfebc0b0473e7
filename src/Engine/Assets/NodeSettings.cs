using System.Numerics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Assets;

/// <summary>The node values a template may set; unset ones leave the node as it is.</summary>
internal sealed class NodeSettings
{
    public Vector3? Position { get; init; }
    public Quaternion? Rotation { get; init; }
    public Vector3? Scale { get; init; }
    public bool? Active { get; init; }
    public string? Tag { get; init; }
    public int? Layer { get; init; }

    /// <summary>These settings with every value that <paramref name="over"/> sets replaced by its own.</summary>
    public NodeSettings With(NodeSettings over) => new()
    {
        Position = over.Position ?? Position,
        Rotation = over.Rotation ?? Rotation,
        Scale = over.Scale ?? Scale,
        Active = over.Active ?? Active,
        Tag = over.Tag ?? Tag,
        Layer = over.Layer ?? Layer,
    };

    public void ApplyTo(Node node)
    {
        if (Position is { } position) node.LocalPosition = position;
        if (Rotation is { } rotation) node.LocalRotation = rotation;
        if (Scale is { } scale) node.LocalScale = scale;
        if (Active is { } active) node.SetActive(active);
        if (Tag != null) node.Tag = Tag;
        if (Layer is { } layer) node.Layer = layer;
    }
}
