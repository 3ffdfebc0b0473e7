using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.Tests.saves;
using Xunit;

namespace SkewerStreet.Game.Tests.e2e;

/// <summary>
/// Waiters and the cook carry their plates over the seated guests' heads, as drawn: the plate's lowest point, posed as the
/// waiter walks with it, stays above the highest point of every seated customer, posed as it sits and eats.
/// </summary>
public sealed class CarriedPlateTests : IDisposable
{
    private const int Fps = 30;
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_carried_plate_passes_above_every_seated_head()
    {
        using (var setup = TestGame.Boot(dataDir: folder.Path))
        {
            GuildMgr.Instance.GuildID = GuildMgr.LastStep + 1;
            for (var i = 1; i <= 4; i++) PrefsStore.SetFloat($"TABLE_PROCESS_1_{i}", 1f);
            for (var i = 1; i <= 2; i++)
            {
                PrefsStore.SetInt($"GRILL_LEVEL_1_{i}", 1);
                PrefsStore.SetFloat($"GRILL_WAITPROCESS_1_{i}", 1f);
            }
            PrefsStore.SetFloat("HR_PROCESS_1", 1f);
            PrefsStore.SetInt("HR_HIRE_1", 3);
            setup.Step();
        }

        using var game = TestGame.Boot(dataDir: folder.Path);
        var lowestPlate = float.MaxValue;
        var highestHead = float.MinValue;
        var samples = 0;
        for (var frame = 0; frame < 4 * 60 * Fps; frame++)
        {
            game.Host.Step(1f / Fps);
            if (frame % 10 != 0) continue;
            // Settled in the chair: the sitting pose takes a few hundredths of a second to lower the hips.
            var seated = CustomerMgr.Instance.customerViews.Where(c => c.isSit && c.go.ActiveInHierarchy && c.animator is { StateTime: > 0.1f }).ToList();
            var carrying = HireMgr.Instance.hireViews.Where(w => w.plateTran is { ActiveInHierarchy: true } && w.state == HireState.Food).ToList();
            if (seated.Count == 0 || carrying.Count == 0) continue;
            samples++;
            foreach (var customer in seated) highestHead = MathF.Max(highestHead, Posed(customer.go).Max.Y);
            foreach (var waiter in carrying) lowestPlate = MathF.Min(lowestPlate, Posed(waiter.plateTran!).Min.Y);
        }

        Assert.True(samples > 20, $"waiters carried past seated customers only {samples} times");
        Assert.True(lowestPlate > highestHead, $"a plate came down to {lowestPlate:F2} while a seated head reached {highestHead:F2}");

        // The cook holds its plate the same way through a whole stride of its carrying walk.
        var cook = PlayerMgr.Instance.player!;
        cook.plateTran!.SetActive(true);
        cook.playerAni!.SetBool("Carry", true);
        var cookPlate = float.MaxValue;
        for (var frame = 0; frame < 2 * Fps; frame++)
        {
            game.Host.Step(1f / Fps);
            if (frame > 10) cookPlate = MathF.Min(cookPlate, Posed(cook.plateTran).Min.Y);
        }
        Assert.True(cookPlate > highestHead, $"the cook's plate came down to {cookPlate:F2} while a seated head reached {highestHead:F2}");
    }

    /// <summary>The world box of everything drawn under <paramref name="top"/>, with every pose on the way applied as the renderer does.</summary>
    private static (Vector3 Min, Vector3 Max) Posed(Node top)
    {
        var parents = new List<Node>();
        for (var n = top.Parent; n != null; n = n.Parent) parents.Add(n);
        var world = Matrix4x4.Identity;
        for (var i = parents.Count - 1; i >= 0; i--) world = Local(parents[i]) * world;
        var batch = new GeometryBatch();
        Walk(top, world, batch);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var c = 0; c < batch.ChunkCount; c++)
            foreach (var p in batch.Chunk(c).Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        return (min, max);
    }

    private static Matrix4x4 Local(Node node)
    {
        var local = node.LocalMatrix;
        var pose = node.GetComponent<PoseByState>();
        return pose is { Enabled: true } ? pose.CurrentOffset().Matrix * local : local;
    }

    private static void Walk(Node node, Matrix4x4 parentWorld, GeometryBatch batch)
    {
        if (!node.ActiveSelf) return;
        var world = Local(node) * parentWorld;
        foreach (var component in node.Components)
            if (component is MeshRenderer { Enabled: true } mesh && mesh.Color.A > 0) batch.Add(RenderItem.Of(mesh, world));
        foreach (var child in node.Children) Walk(child, world, batch);
    }
}
