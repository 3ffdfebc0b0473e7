using SkewerStreet.Engine.Physics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.characters;

/// <summary>Hands the trigger volumes its node passes through on to a plain object that cannot listen itself.</summary>
public sealed class TriggerProxy : Component, ITriggerListener
{
    public Action<Volume>? EnterGO;
    public Action<Volume>? StayGO;
    public Action<Volume>? ExitGO;

    public void OnTriggerEnter(Volume other) => EnterGO?.Invoke(other);

    public void OnTriggerStay(Volume other) => StayGO?.Invoke(other);

    public void OnTriggerExit(Volume other) => ExitGO?.Invoke(other);
}
