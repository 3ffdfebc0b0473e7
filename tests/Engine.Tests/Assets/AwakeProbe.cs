using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Tests.Assets;

/// <summary>Writes what it saw when it woke to the game's <see cref="AwakeJournal"/>.</summary>
public sealed class AwakeProbe : Component
{
    public string Label = "";
    public Node? Target;

    protected override void Awake()
        => Node.Scene.Context.Singleton<AwakeJournal>().Entries.Add(
            $"{Node.PathFromRoot()}:{Label} children={Node.ChildCount} target={Target?.Name ?? "none"}");
}
