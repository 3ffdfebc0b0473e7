using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Assets;

/// <summary>An array or list member; a fresh one per instance so components never share a collection.</summary>
internal sealed class SequenceValue<T>(FieldValue[] items, bool asList) : FieldValue
{
    public override object? Create(Node fileRoot)
    {
        var array = new T[items.Length];
        for (var i = 0; i < items.Length; i++) array[i] = (T)items[i].Create(fileRoot)!;
        return asList ? new List<T>(array) : array;
    }
}
