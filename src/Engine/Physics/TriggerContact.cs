using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Physics;

/// <summary>A moving node overlapping another node's trigger volume during one step.</summary>
internal readonly record struct TriggerContact(Node Mover, Volume Other);
