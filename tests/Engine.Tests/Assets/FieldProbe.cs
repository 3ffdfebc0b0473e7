/*
 * Offers template tests a component whose members they set from JSON by name, ignoring case. A few
 * members are there to be refused.
 */
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Tests.Assets;

/// <summary>One member of every kind a template can set.</summary>
public sealed class FieldProbe : Component
{
    public bool Flag;
    public int Count;
    public long Big;
    public float Speed;
    public double Precise;
    public string? Label;
    public ProbeKind Kind;
    public Vector2 Size2;
    public Vector3 Offset;
    public Vector4 Bounds;
    public Quaternion Turn = Quaternion.Identity;
    /// <summary>
    /// Starts as white, so a test can see that a rejected tint left the member untouched.
    /// </summary>
    public Color Tint = Color.White;
    public int[]? Prices;
    public List<string>? Names;
    public List<Vector3>? Route;
    public Node? Target;
    public Node[]? Targets;
    public List<Node>? Stops;
    /// <summary>
    /// Being readonly, it is reported as no field at all when a template names it.
    /// </summary>
    public readonly int Fixed = 3;
    /// <summary>
    /// Found by name but refused for its type, unlike Fixed and Computed.
    /// </summary>
    public Dictionary<string, int>? Table;
    public int? Limit;

    public float Volume { get; set; }
    /// <summary>
    /// Has no setter, so a template cannot name it.
    /// </summary>
    public string Computed => Label ?? "";
}
