using System.Numerics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Physics;

/// <summary>
/// Moves one body per call: a swept circle against the solids' footprints, so no speed can carry it through a
/// thin wall, then a slide along whatever it hit. A body stops a hair (<see cref="Skin"/>) short of a surface
/// and counts anything within that hair as touching, which keeps it still when pushed into a corner.
/// </summary>
internal sealed class BodyMotion
{
    public const float Skin = 1e-3f;
    private const int MaxSlides = 4;
    private const int MaxPushOuts = 4;
    // A push into a surface smaller than this share of the move is float noise along it, not a push.
    private const float IntoTolerance = 1e-5f;

    private readonly List<Footprint> solids = new();

    /// <summary>Moves <paramref name="body"/> among <paramref name="solidVolumes"/>, the enabled solid volumes.</summary>
    public void Move(KinematicBody body, List<Volume> solidVolumes, float dt)
    {
        var node = body.Node;
        var velocity = body.Velocity;
        var position = node.Position;
        position.Y += velocity.Y * dt;
        var move = new Vector2(velocity.X, velocity.Z) * dt;

        if (!TryFootprint(node, velocity.Y * dt, out var circle))
        {
            node.Position = new Vector3(position.X + move.X, position.Y, position.Z + move.Y);
            return;
        }

        var offset = circle.Center - Footprint.Flat(node.Position);
        var p = circle.Center;
        var radius = circle.Radius;
        GatherSolids(node, solidVolumes, circle, move);
        PushOut(ref p, radius);

        var flatVelocity = new Vector2(velocity.X, velocity.Z);
        Span<Vector2> contacts = stackalloc Vector2[MaxSlides];
        var contactCount = 0;
        while (contactCount < MaxSlides && move.LengthSquared() > 1e-14f)
        {
            if (!FirstHit(p, move, radius, out var t, out var normal))
            {
                p += move;
                break;
            }
            var length = move.Length();
            var advance = MathF.Max(0, t * length - Skin);
            var travelled = move * (advance / length);
            p += travelled;
            move = Clip(move - travelled, normal);
            flatVelocity = Clip(flatVelocity, normal);
            // Wedged between surfaces that both face the move: nowhere left to slide.
            for (var k = 0; k < contactCount; k++)
            {
                if (Vector2.Dot(move, contacts[k]) >= -IntoTolerance * length) continue;
                move = Vector2.Zero;
                flatVelocity = Vector2.Zero;
                break;
            }
            contacts[contactCount++] = normal;
        }

        node.Position = new Vector3(p.X - offset.X, position.Y, p.Y - offset.Y);
        body.Velocity = new Vector3(flatVelocity.X, velocity.Y, flatVelocity.Y);
    }

    // The body's circle and height span, already lifted by this step's vertical move; false when it passes solids.
    private static bool TryFootprint(Node node, float lift, out Footprint circle)
    {
        var sawTrigger = false;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Volume own || !own.IsActiveAndEnabled) continue;
            if (own.IsTrigger) { sawTrigger = true; continue; }
            var shape = Footprint.Of(own.World);
            circle = Footprint.Disc(shape.Center, shape.BodyRadius, shape.Bottom + lift, shape.Top + lift);
            return true;
        }
        var origin = node.Position;
        origin.Y += lift;
        circle = Footprint.Disc(Footprint.Flat(origin), KinematicBody.DefaultRadius,
            origin.Y - KinematicBody.DefaultRadius, origin.Y + KinematicBody.DefaultRadius);
        return !sawTrigger;
    }

    private void GatherSolids(Node node, List<Volume> solidVolumes, in Footprint circle, Vector2 move)
    {
        solids.Clear();
        var reach = circle.Radius * 2 + Skin;
        var min = Vector2.Min(circle.Center, circle.Center + move) - new Vector2(reach);
        var max = Vector2.Max(circle.Center, circle.Center + move) + new Vector2(reach);
        for (var i = 0; i < solidVolumes.Count; i++)
        {
            var v = solidVolumes[i];
            ref readonly var world = ref v.World;
            if (world.Max.Y <= circle.Bottom || world.Min.Y >= circle.Top) continue;
            if (world.Max.X < min.X || world.Min.X > max.X || world.Max.Z < min.Y || world.Min.Z > max.Y) continue;
            if (v.Node.IsChildOf(node)) continue;
            solids.Add(Footprint.Of(world));
        }
    }

    // Something put the body inside a solid (it was placed there, or the solid appeared): move it out first.
    private void PushOut(ref Vector2 p, float radius)
    {
        for (var pass = 0; pass < MaxPushOuts; pass++)
        {
            var moved = false;
            for (var i = 0; i < solids.Count; i++)
            {
                var distance = solids[i].SignedDistance(p, out var normal);
                if (distance >= radius - Skin) continue;
                p += normal * (radius - distance);
                moved = true;
            }
            if (!moved) return;
        }
    }

    private bool FirstHit(Vector2 p, Vector2 move, float radius, out float t, out Vector2 normal)
    {
        t = float.MaxValue;
        normal = Vector2.Zero;
        var found = false;
        var into = -IntoTolerance * move.Length();
        for (var i = 0; i < solids.Count; i++)
        {
            var solid = solids[i];
            float hitT;
            Vector2 hitNormal;
            var distance = solid.SignedDistance(p, out var touchNormal);
            if (distance < radius + Skin)
            {
                if (Vector2.Dot(move, touchNormal) >= into) continue;
                hitT = 0;
                hitNormal = touchNormal;
            }
            else if (!solid.Sweep(p, move, radius, out hitT, out hitNormal)) continue;

            if (hitT >= t) continue;
            found = true;
            t = hitT;
            normal = hitNormal;
        }
        return found;
    }

    private static Vector2 Clip(Vector2 v, Vector2 normal)
    {
        var into = Vector2.Dot(v, normal);
        return into < 0 ? v - normal * into : v;
    }
}
