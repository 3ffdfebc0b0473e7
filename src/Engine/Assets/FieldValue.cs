using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Assets;

/// <summary>A compiled member value. Each instance gets its own copy of anything mutable (arrays, lists),
/// and node references are found in the tree being built.</summary>
internal abstract class FieldValue
{
    /// <summary>Set when the value was found broken after compiling (a node path that leads nowhere): not set at all.</summary>
    public bool LeftOut { get; set; }

    /// <param name="fileRoot">The built root of the template file the value was written in.</param>
    public abstract object? Create(Node fileRoot);
}
