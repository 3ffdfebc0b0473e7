using System.Numerics;
using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.Tests.tools;
using SkewerStreet.Game.ui;
using Xunit;
using Xunit.Abstractions;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>
/// Every template and window template the game ships, checked as data: each picture an image names exists, each
/// icon names a picture, and no primitive is authored with a size the renderer throws away. A broken asset then
/// fails the build instead of showing a player a plain square or a ball where a flat hat was meant.
/// </summary>
public sealed class TemplateDataTests : IDisposable
{
    private static readonly string[] Pictures = { ".png" };

    // Images whose picture the code sets, with every picture it may set.
    private static readonly (string Template, string Node, string[] Sprites)[] SetByCode =
    {
        ("Prefab/Particle/FxFly", FxCoinProxy.IconPath, new[] { $"Atlas/{FxCoinProxy.IconAtlas}/{MainWindow.CoinIcon}" }),
        ("Prefab/Char/customer", "face/icon", Enumerable.Range(0, 6).Select(i => $"Atlas/UI/emoji/emoji_{i}").ToArray()),
    };

    private readonly AssetFixture assets = AssetFixture.Shipped();

    public void Dispose() => assets.Dispose();

    private AssetStore Store => assets.Context.GetService<AssetStore>();

    /// <summary>Every template file the game ships under the folders it loads templates from, by logical path (the tests' own fixtures left out).</summary>
    public static List<string> TemplatePaths()
    {
        var root = AssetStore.DefaultRoot();
        var paths = new List<string>();
        foreach (var folder in new[] { "Prefab", "Scene", "ui" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var path = Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/');
                if (!path.StartsWith("Prefab/test/", StringComparison.Ordinal)) paths.Add(path);
            }
        return paths;
    }

    public static TheoryData<string> AllTemplates()
    {
        var data = new TheoryData<string>();
        foreach (var path in TemplatePaths()) data.Add(path);
        return data;
    }

    [Fact]
    public void The_walk_finds_the_restaurants_stations_characters_and_windows()
    {
        var all = TemplatePaths();
        foreach (var expected in new[] { "Prefab/Scene/scene01", "Prefab/Station/grill", "Prefab/Char/customer", "ui/Win_MainWindow", "Prefab/ui/UIRoot" })
            Assert.Contains(expected, all);
    }

    [Theory]
    [MemberData(nameof(AllTemplates))]
    public void Every_picture_an_image_names_exists_and_every_icon_names_one(string path)
    {
        var root = Build(path);
        var images = new List<Image>();
        root.GetComponentsInChildren(images, includeInactive: true);
        var faults = new List<string>();
        foreach (var image in images)
        {
            var where = image.Node.PathFromRoot();
            var byCode = SetByCode.Where(s => s.Template == path && root.Find(s.Node) == image.Node).SelectMany(s => s.Sprites).ToList();
            if (image.Sprite != null && Store.FindFile(image.Sprite, Pictures) == null)
                faults.Add($"{where} names the picture \"{image.Sprite}\", which does not exist");
            foreach (var sprite in byCode)
                if (Store.FindFile(sprite, Pictures) == null) faults.Add($"the code shows \"{sprite}\" on {where}, which does not exist");
            // An image called an icon stands for something; a plain square of colour says nothing.
            if (image.Sprite == null && byCode.Count == 0 && image.Node.Name.Contains("icon", StringComparison.OrdinalIgnoreCase))
                faults.Add($"{where} is an icon without a picture");
        }
        Assert.True(faults.Count == 0, path + ":\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(AllTemplates))]
    public void Every_authored_primitive_size_is_drawn(string path)
    {
        var meshes = new List<MeshRenderer>();
        Build(path).GetComponentsInChildren(meshes, includeInactive: true);
        var faults = new List<string>();
        foreach (var mesh in meshes)
        {
            var drawn = DrawnSize(mesh.Shape, mesh.Size);
            for (var axis = 0; axis < 3; axis++)
            {
                // A flat shape has no extent on an axis to lose.
                if (float.IsNaN(drawn[axis]) || MathF.Abs(drawn[axis] - mesh.Size[axis]) < 1e-3f) continue;
                var fault = $"{mesh.Node.PathFromRoot()}: a {mesh.Shape} authored {mesh.Size} is drawn {drawn[axis]:0.###} on {"xyz"[axis]}, not {mesh.Size[axis]:0.###}";
                faults.Add(fault);
            }
        }
        Assert.True(faults.Count == 0, path + ":\n" + string.Join("\n", faults));
    }

    /// <summary>The probe itself: a box and a cylinder keep all three sizes, and a small ball drawn with fewer sides still measures its own size.</summary>
    [Fact]
    public void The_renderer_probe_reads_back_what_is_drawn()
    {
        Assert.Equal(new Vector3(0.4f, 0.9f, 0.3f), DrawnSize(MeshShape.Box, new Vector3(0.4f, 0.9f, 0.3f)), new VectorEquality());
        Assert.Equal(new Vector3(0.3f, 0.9f, 0.7f), DrawnSize(MeshShape.Cylinder, new Vector3(0.3f, 0.9f, 0.7f)), new VectorEquality());
        Assert.Equal(new Vector3(0.07f, 0.05f, 0.05f), DrawnSize(MeshShape.Sphere, new Vector3(0.07f, 0.05f, 0.05f)), new VectorEquality());
        Assert.True(float.IsNaN(DrawnSize(MeshShape.Plane, new Vector3(2, 1, 3)).Y));
    }

    /// <summary>
    /// What the renderer makes of <paramref name="size"/>: the drawn extent on each axis, measured against an even
    /// primitive of the same shape and width, which the renderer draws with as many sides (so coarse segments do not
    /// count); NaN where even that one has no extent.
    /// </summary>
    private static Vector3 DrawnSize(MeshShape shape, Vector3 size)
    {
        var width = MathF.Max(size.X, size.Z);
        if (shape == MeshShape.Sphere) width = MathF.Max(width, size.Y);
        var unit = Extent(shape, new Vector3(width)) / width;
        var drawn = Extent(shape, size);
        var result = new Vector3();
        for (var axis = 0; axis < 3; axis++) result[axis] = unit[axis] < 1e-4f ? float.NaN : drawn[axis] / unit[axis];
        return result;
    }

    private static Vector3 Extent(MeshShape shape, Vector3 size)
    {
        var batch = new GeometryBatch();
        batch.Add(new RenderItem(shape, Color.White, size, Vector3.Zero, Matrix4x4.Identity));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var c = 0; c < batch.ChunkCount; c++)
            foreach (var p in batch.Chunk(c).Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        return max - min;
    }

    private Node Build(string path)
    {
        var template = Store.LoadTemplate(path);
        Assert.True(template != null, path + " did not load: " + string.Join(" | ", assets.Log.Lines.Select(l => l.Text)));
        return template!.Instantiate();
    }

    private sealed class VectorEquality : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
