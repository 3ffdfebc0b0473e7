namespace SkewerStreet.Engine.Assets;

/// <summary>A problem in a template file, found while compiling it; becomes its one log line.</summary>
internal sealed class TemplateError(string? nodePath, string message) : Exception(message)
{
    /// <summary>Slash path of the node inside the file, from its root; null when the problem is above any node.</summary>
    public string? NodePath { get; } = nodePath;
}
