namespace SkewerStreet.Engine.Scene;

/// <summary>
/// The components, in creation order, that one pass of the frame loop calls. Most of them sit on inactive nodes
/// (pooled customers' animators, hidden effects), so the pass notes which were live when the scene last changed
/// and jumps over the others until it changes again; a change during the pass makes it visit all the rest.
/// </summary>
internal sealed class ComponentPass
{
    private readonly SceneGraph scene;
    private readonly List<Component> members = new();
    // For each index, the first index at or after it whose component was live; the last entry is the count.
    private int[] nextLive = new int[1];
    private int liveVersion;

    public ComponentPass(SceneGraph scene) => this.scene = scene;

    public int Count => members.Count;
    public Component this[int index] => members[index];

    public void Add(Component component) => members.Add(component);

    public void RemoveDestroyed() => members.RemoveAll(c => c.IsDestroyed);

    /// <summary>Works out which members are live, unless the scene has not changed since the last time.</summary>
    public void Refresh()
    {
        if (liveVersion == scene.LiveVersion) return;
        if (nextLive.Length < members.Count + 1) nextLive = new int[members.Count + 1];
        var next = members.Count;
        nextLive[next] = next;
        for (var i = members.Count - 1; i >= 0; i--)
        {
            if (members[i].IsActiveAndEnabled) next = i;
            nextLive[i] = next;
        }
        liveVersion = scene.LiveVersion;
    }

    /// <summary>The first index at or after <paramref name="index"/> that may need a call.</summary>
    public int Next(int index) => liveVersion == scene.LiveVersion ? nextLive[index] : index;
}
