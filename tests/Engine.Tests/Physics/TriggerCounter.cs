using SkewerStreet.Engine.Physics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Tests.Physics;

/// <summary>Counts trigger events without allocating, for the steady-state allocation check.</summary>
internal sealed class TriggerCounter : Component, ITriggerListener
{
    public int Enters;
    public int Stays;
    public int Exits;

    public void OnTriggerEnter(Volume other) => Enters++;
    public void OnTriggerStay(Volume other) => Stays++;
    public void OnTriggerExit(Volume other) => Exits++;
}
