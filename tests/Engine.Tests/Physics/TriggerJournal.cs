using SkewerStreet.Engine.Physics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Tests.Physics;

/// <summary>Writes each trigger event as "enter Tag", "stay Tag" or "exit Tag", and runs an optional hook after it.</summary>
internal sealed class TriggerJournal : Component, ITriggerListener
{
    public readonly List<string> Lines = new();
    public Action<string, Volume>? After;

    public void OnTriggerEnter(Volume other) => Write("enter", other);
    public void OnTriggerStay(Volume other) => Write("stay", other);
    public void OnTriggerExit(Volume other) => Write("exit", other);

    /// <summary>The events written since the last call, joined with ", ".</summary>
    public string Take()
    {
        var text = string.Join(", ", Lines);
        Lines.Clear();
        return text;
    }

    private void Write(string phase, Volume other)
    {
        Lines.Add(phase + " " + other.Tag);
        After?.Invoke(phase, other);
    }
}
