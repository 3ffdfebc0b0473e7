namespace SkewerStreet.Engine.Assets;

/// <summary>
/// Marks an assembly whose components templates may name: only the engine's and such assemblies' types are read for
/// <see cref="ComponentTypes"/>, so start-up does not walk the reference lists of every library the process loads.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class ComponentAssemblyAttribute : Attribute
{
}
