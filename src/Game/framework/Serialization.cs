namespace SkewerStreet.Game.framework;

/// <summary>
/// The wrapper a saved list is stored in, so its text is an object with one member: {"target":[1,2,1,1,1]}.
/// </summary>
public sealed class Serialization<T>
{
    public List<T> target;

    public Serialization() : this(new List<T>()) { }

    public Serialization(List<T> target) => this.target = target;
}
