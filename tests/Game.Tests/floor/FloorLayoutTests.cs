using System.Numerics;
using SkewerStreet.Engine.Physics;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.Tests.tools;
using Xunit;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>
/// Both restaurants as a player sees them: no station, office or decoration pokes through a wall or into another
/// one, in any of its looks (locked, bought, every level model), since a level or a purchase only shows what the
/// template already holds.
/// </summary>
public sealed class FloorLayoutTests : IDisposable
{
    // Thinner than this is two faces touching, not one piece inside another.
    private const float Tolerance = 0.02f;

    // Containers whose children are each one piece of the floor; other children of "restaurant" and "cook" are
    // pieces themselves, except the floor they stand on.
    private static readonly string[] Containers = { "restaurant/table", "restaurant/decoration", "restaurant/walls", "cook/grill", "cook/storage" };
    private static readonly string[] Ground = { "restaurant/floor", "restaurant/pavement" };

    private readonly AssetFixture assets = AssetFixture.Shipped();

    public void Dispose() => assets.Dispose();

    [Theory]
    [InlineData("Scene/scene01")]
    [InlineData("Scene/scene02")]
    public void No_station_office_or_decoration_crosses_a_wall_or_another_piece(string scene)
    {
        var root = LocalAssetMgr.Instance.Load_Prefab(scene)!.Instantiate();
        var pieces = Pieces(root);
        Assert.Contains(pieces, p => p.IsWall);
        Assert.True(pieces.Count(p => !p.IsWall) > 20, $"{scene} has only {pieces.Count} pieces; the walk missed its containers");

        var faults = new List<string>();
        for (var i = 0; i < pieces.Count; i++)
        {
            for (var j = i + 1; j < pieces.Count; j++)
            {
                var (a, b) = (pieces[i], pieces[j]);
                if (a.IsWall && b.IsWall) continue;
                // One line for each pair of pieces, naming the parts that sink deepest into each other.
                var worst = (Depth: 0f, A: "", B: "");
                foreach (var (boxA, partA) in a.Boxes)
                    foreach (var (boxB, partB) in b.Boxes)
                        if (Overlap(boxA, boxB) is { } depth && depth > worst.Depth)
                            worst = (depth, partA, partB);
                if (worst.Depth > 0) faults.Add($"{worst.A} crosses {worst.B} by {worst.Depth:F2}");
            }
        }
        Assert.True(faults.Count == 0, $"{scene}:\n" + string.Join("\n", faults));
    }

    /// <summary>The check itself: a desk pushed into the wall is found, one against it is not.</summary>
    [Theory]
    [InlineData(-4.45f, true)]
    [InlineData(-4.2f, false)]
    public void A_piece_pushed_into_a_wall_is_found(float x, bool crosses)
    {
        var room = new Node("room");
        var walls = new Node("walls", new Node("restaurant", room));
        AddBox(new Node("west wall", walls) { LocalPosition = new Vector3(-4.7f, 0, 0) }, new Vector3(0.4f, 3, 10));
        var decoration = new Node("decoration", walls.Parent);
        AddBox(new Node("desk", decoration) { LocalPosition = new Vector3(x, 0, 0) }, new Vector3(0.5f, 0.8f, 1));

        var pieces = Pieces(room);
        Assert.Equal(crosses, Overlap(pieces[0].Boxes[0].Box, pieces[1].Boxes[0].Box) != null);
    }

    private static void AddBox(Node node, Vector3 size)
    {
        var mesh = node.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Box;
        mesh.Size = size;
        mesh.Offset = new Vector3(0, size.Y / 2, 0);
    }

    private sealed record Piece(bool IsWall, List<(Bounds Box, string Part)> Boxes);

    private readonly record struct Bounds(Vector3 Min, Vector3 Max);

    private static List<Piece> Pieces(Node scene)
    {
        var pieces = new List<Piece>();
        foreach (var top in new[] { "restaurant", "cook" })
        {
            var holder = scene.Find(top);
            if (holder == null) continue;
            foreach (var child in holder.Children)
            {
                var path = top + "/" + child.Name;
                if (Ground.Contains(path)) continue;
                if (Containers.Contains(path))
                    foreach (var item in child.Children) pieces.Add(PieceOf(item, path == "restaurant/walls"));
                else
                    pieces.Add(PieceOf(child, false));
            }
        }
        pieces.RemoveAll(p => p.Boxes.Count == 0);
        return pieces;
    }

    /// <summary>Every drawn primitive and solid volume of a piece, as world boxes; inactive looks included.</summary>
    private static Piece PieceOf(Node piece, bool wall)
    {
        var boxes = new List<(Bounds, string)>();
        var meshes = new List<MeshRenderer>();
        piece.GetComponentsInChildren(meshes, includeInactive: true);
        foreach (var mesh in meshes)
            boxes.Add((Transform(mesh.Node.WorldMatrix, mesh.Offset, DrawnSize(mesh)), $"{mesh.Node.PathFromRoot()} ({mesh.Shape} at {mesh.Offset})"));
        var volumes = new List<Volume>();
        piece.GetComponentsInChildren(volumes, includeInactive: true);
        foreach (var volume in volumes)
            if (!volume.IsTrigger)
                boxes.Add((Transform(volume.Node.WorldMatrix, volume.Center, volume.Size), $"{volume.Node.PathFromRoot()} (solid volume)"));
        return new Piece(wall, boxes);
    }

    // The primitive's extent on its node's axes: round shapes are as deep as they are wide, a plane lies a little above and below its level.
    private static Vector3 DrawnSize(MeshRenderer mesh) => mesh.Shape switch
    {
        MeshShape.Plane => new Vector3(mesh.Size.X, 0.1f, mesh.Size.Z),
        MeshShape.Box => mesh.Size,
        // A ball is drawn its width all round; authored as an oval it is drawn so too, so it takes the larger of each.
        MeshShape.Sphere => Vector3.Max(mesh.Size, new Vector3(mesh.Size.X)),
        _ => new Vector3(mesh.Size.X, mesh.Size.Y, Math.Max(mesh.Size.X, mesh.Size.Z)),
    };

    private static Bounds Transform(Matrix4x4 world, Vector3 center, Vector3 size)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var local = center + size * 0.5f * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
            var p = Vector3.Transform(local, world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Bounds(min, max);
    }

    /// <summary>How deep two boxes sink into each other on their shallowest axis of the floor plan, or null when they only touch.</summary>
    private static float? Overlap(Bounds a, Bounds b)
    {
        var x = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X);
        var z = MathF.Min(a.Max.Z, b.Max.Z) - MathF.Max(a.Min.Z, b.Min.Z);
        // Height counts only as far as one is wholly above the other (bunting over a table, a sign over a desk).
        var y = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y);
        if (x <= Tolerance || z <= Tolerance || y < 0) return null;
        return MathF.Min(x, z);
    }
}
