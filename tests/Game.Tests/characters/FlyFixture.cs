using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Prefs;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.Tests.tools;

namespace SkewerStreet.Game.Tests.characters;

/// <summary>
/// A game without a boot: in-memory save, a made pool and small stand-ins for the flying objects and effects in
/// a throwaway assets folder. Frames are 1/64 s unless a test says otherwise, so a 0.25 s flight is 16 whole frames.
/// </summary>
public sealed class FlyFixture : IDisposable
{
    /// <summary>
    /// 1/64 is a power of two and exact in a float, so adding it up gives no rounding drift: 128
    /// frames are exactly 2 s.
    /// </summary>
    public const float Dt = 1f / 64f;
    public const int Burst = 5;

    private readonly AssetFixture assets = new();

    public FlyFixture()
    {
        // The store is set before the pool and the table are prepared, so nothing here runs with a
        // save on disk.
        Context.SetService(KeyValueStore.InMemory(Log));
        assets.Write("Prefab/Currency/Money.json", """{ "name": "Money", "components": [ { "type": "FlyItemProxy" } ] }""");
        // The trail starts inactive, so a test can see when flying code switches it on. The
        // "trailTran" value names the child it refers to.
        assets.Write("Prefab/Product/CustomerMoney.json", """
            { "name": "CustomerMoney",
              "components": [ { "type": "FlyItemProxy", "trailTran": "trail" } ],
              "children": [ { "name": "trail", "active": false } ] }
            """);
        assets.Write("Prefab/Product/Barbecue.json", """
            { "name": "Barbecue",
              "components": [ { "type": "FlyItemProxy", "trailTran": "trail" } ],
              "children": [ { "name": "trail", "active": false } ] }
            """);
        assets.Write("Prefab/Particle/txt.json", """
            { "name": "txt",
              "components": [ { "type": "UIRect", "sizeDelta": [200, 60] }, { "type": "WorldCanvas" } ],
              "children": [ { "name": "amount", "components": [ { "type": "UIRect" }, { "type": "Text" } ] } ] }
            """);
        // Both effects emit only their burst: no rate and no loop, with a lifetime of 10 s. The
        // particle count therefore stays at Burst throughout a short test. In a raw string opened
        // with two dollar signs, only double braces are filled in, so single ones stay JSON.
        foreach (var effect in new[] { "getcash", "CutFX" })
            assets.Write($"Prefab/Particle/{effect}.json", $$"""
                { "name": "{{effect}}",
                  "components": [ { "type": "ParticleEmitter", "loop": false, "rate": 0, "burst": {{Burst}}, "lifetime": 10, "duration": 1 } ] }
                """);
        assets.Write("Prefab/Particle/FxFly.json", """
            { "name": "FxFly", "components": [ { "type": "UIRect" } ],
              "children": [ { "name": "imgIcon", "components": [ { "type": "UIRect" }, { "type": "Image" } ] } ] }
            """);
        // The content is plain text and not image data, so only the presence of the file can be
        // relied on.
        assets.Write("Atlas/UI/money.png", "picture");
        D2TableMgr.LoadByTable(RefUnits.cacheMap, D2TableMgr.LoadTableByText("units", "units\nUnitsID\tPart\n0\tK\n1\tM\n2\tB\n3\tT\n", 2, 3));
        ObjectPool.Instance.Init();
    }

    public GameContext Context => assets.Context;
    public Log Log => assets.Log;
    public List<string> Errors => assets.Errors;
    public List<string> Warnings => assets.Lines(LogLevel.Warning);

    public void Delete(string relative) => assets.Delete(relative);

    public void Step(int frames = 1, float dt = Dt)
    {
        // Each pass is one whole frame of the loop with the same dt, so a test can count time in
        // frames.
        for (var i = 0; i < frames; i++) Context.Loop.Step(dt);
    }

    /// <summary>How many times the pool holds <paramref name="node"/> as idle.</summary>
    public static int IdleCopies(Engine.Scene.Node node)
        => ObjectPool.Instance.poolDic.TryGetValue(node.Name, out var list) ? list.Count(n => n == node) : 0;

    /// <summary>The messages of <paramref name="type"/> sent from now on, by payload.</summary>
    public List<object[]> Listen(SendType type)
    {
        // The list is returned while still empty and grows with each message, so a test must call
        // this before the action it wants to hear.
        var heard = new List<object[]>();
        Send.RegisterMsg(type, heard.Add);
        return heard;
    }

    public void Dispose() => assets.Dispose();
}
