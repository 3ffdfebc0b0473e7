/*
 * Guards against template sizes that the mesh renderer would leave undrawn. One test walks the
 * JSON files under the shipped assets root, instantiates those that load as templates and gathers
 * what UnusedSize reports. The other pins UnusedSize itself, which returns null when the size is
 * fully drawn.
 */
using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.Tests.tools;
using Xunit;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>Every size a shipped template gives a primitive is one the renderer draws: none is silently ignored.</summary>
public sealed class RendererFieldTests : IDisposable
{
    private readonly AssetFixture assets = AssetFixture.Shipped();

    public void Dispose() => assets.Dispose();

    [Fact]
    public void No_shipped_primitive_has_a_size_the_renderer_ignores()
    {
        var store = assets.Context.GetService<AssetStore>();
        var problems = new List<string>();
        var renderers = new List<MeshRenderer>();
        var checkedRenderers = 0;
        foreach (var file in Directory.GetFiles(assets.Root, "*.json", SearchOption.AllDirectories))
        {
            // The store is asked with a relative path, no extension and forward slashes, so
            // "a\b.json" becomes "a/b".
            var path = Path.ChangeExtension(Path.GetRelativePath(assets.Root, file), null).Replace('\\', '/');
            var template = store.LoadTemplate(path);
            if (template == null) continue;
            // The list is shared by all templates and emptied here, or earlier renderers would be
            // counted again under this path.
            renderers.Clear();
            template.Instantiate().GetComponentsInChildren(renderers, includeInactive: true);
            checkedRenderers += renderers.Count;
            foreach (var renderer in renderers)
                if (renderer.UnusedSize() is { } unused) problems.Add($"{path}.json, node \"{renderer.Node.PathFromRoot()}\": {unused}");
        }
        // Without this floor, a walk that loaded nothing would leave the problem list empty and
        // pass.
        Assert.True(checkedRenderers > 100, $"only {checkedRenderers} primitives found: the templates were not read");
        Assert.Empty(problems);
    }

    /// <summary>
    /// For the plane it is Y that matters: 0.5 is reported, while 1 is accepted beside an X of 2
    /// and a Z of 3.
    /// </summary>
    [Theory]
    [InlineData(MeshShape.Plane, 1f, 0.5f, 1f, true)]
    [InlineData(MeshShape.Plane, 2f, 1f, 3f, false)]
    [InlineData(MeshShape.Sphere, 0.36f, 0.24f, 0.36f, false)]
    [InlineData(MeshShape.Capsule, 0.4f, 0.56f, 0.32f, false)]
    [InlineData(MeshShape.Cone, 0.42f, 0.36f, 0.01f, false)]
    public void A_size_is_reported_only_where_the_renderer_does_not_draw_it(MeshShape shape, float x, float y, float z, bool reported)
    {
        var renderer = new Node("part").AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Size = new System.Numerics.Vector3(x, y, z);

        Assert.Equal(reported, renderer.UnusedSize() != null);
    }
}
