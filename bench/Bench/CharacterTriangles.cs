/*
 * Counts triangles for three character templates by instantiating each one, collecting the scene
 * into a RenderList and adding its static, dynamic and translucent items to one GeometryBatch.
 */
using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Rendering;

/// <summary>Triangles each character template draws, as the renderer builds it. Run: ... -- --character-triangles</summary>
internal static class CharacterTriangles
{
    public static void Run()
    {
        foreach (var name in new[] { "Prefab/Char/customer", "Prefab/Char/hire", "Prefab/Char/player" })
        {
            // A fresh context for each name, so the scene collected below holds nothing of the
            // template before it.
            var context = new GameContext().MakeCurrent();
            context.Log.WriteToConsole = false;
            var store = new AssetStore(AssetStore.DefaultRoot(), context.Log);
            store.LoadTemplate(name)?.Instantiate();
            var list = new RenderList();
            list.Collect(context.Scene);
            var batch = new GeometryBatch();
            batch.AddRange(list.StaticItems);
            batch.AddRange(list.DynamicItems);
            batch.AddRange(list.TranslucentItems);
            // With PARTS set in the environment, each dynamic item also goes into a batch of its
            // own, because the shared batch only gives the sum. Static and translucent items are
            // not listed.
            if (Environment.GetEnvironmentVariable("PARTS") != null)
                foreach (var item in list.DynamicItems)
                {
                    var one = new GeometryBatch();
                    one.Add(item);
                    Console.WriteLine($"   {item.Shape} {item.Size} scale {item.World.M11:F2}: {one.TriangleCount}");
                }
            Console.WriteLine($"{name}: {batch.TriangleCount} triangles in {list.StaticItems.Length + list.DynamicItems.Length + list.TranslucentItems.Length} primitives (every part, shown or not at once: {batch.TriangleCount})");
        }
    }
}
