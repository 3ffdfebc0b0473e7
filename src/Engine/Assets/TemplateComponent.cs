using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Assets;

/// <summary>A compiled component entry: its type and the member values to give it.</summary>
internal sealed class TemplateComponent(ComponentInfo info, FieldAssignment[] fields, string where)
{
    public ComponentInfo Info { get; } = info;
    public FieldAssignment[] Fields { get; } = fields;
    /// <summary>"Template x.json, node "a/b"", for lines logged while instantiating.</summary>
    public string Where { get; } = where;

    /// <summary>A new component, or null (logged) when its constructor fails.</summary>
    public Component? Create(Log log)
    {
        try
        {
            return Info.Create();
        }
        catch (Exception e)
        {
            log.Error($"{Where}: creating {Info.Type.Name} failed: {e.Message}");
            return null;
        }
    }
}
