using System.Numerics;

namespace SkewerStreet.Engine.UI;

/// <summary>A pointer event in reference units; <see cref="Delta"/> is the move since the previous pointer event.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta);
