using System.Numerics;
using SkewerStreet.Engine.Clocks;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Desktop.Tests;

/// <summary>
/// The HUD's controls against the places the guide arrow sends a new player, seen through the game camera in a
/// portrait and in landscape windows: wherever the cook stands when the arrow moves on (its start, or any earlier
/// target), the cook, the next target's pad and the arrow over it are not under the money pill, a badge or a button.
/// </summary>
public sealed class HudCoverTests
{
    private static readonly string[] Controls = { "money", "countDown/SpeedTime", "countDown/Incometime", "btnsetting", "btnstats", "btnworld", "btnincome" };

    // A pad is a little over a metre across; the arrow floats one unit above its target.
    private const float HalfPad = 0.7f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void No_hud_control_covers_the_cook_or_a_place_the_guide_points_at(int width, int height)
    {
        using var host = HeadlessWindow.Boot(width, height, out var view);
        var cook = PlayerMgr.Instance.player!;
        var table = TableMgr.Instance.GetGuildTable()!;
        var grill = GrillMgr.Instance.GetGuildGrill()!;
        var targets = new (string name, Node? node)[]
        {
            ("table 1's pad", table.lockTran),
            ("grill 1's pad", grill.lockTran),
            ("grill 1", grill.Tran),
            ("grill 1's counter", grill.tableTran),
            ("table 1", table.Tran),
            ("the HR pad", HRMgr.Instance.GetHRView(1)?.lockTran),
            ("table 1's upgrade spot", table.upgradeRoot),
            ("the manager pad", ManagerMgr.Instance.GetManagerView(1)?.lockTran),
        };
        Assert.All(targets, t => Assert.True(t.node != null, t.name + " is missing"));
        var standing = new List<(string name, Vector3 at)> { ("the start", cook.originalPos) };
        standing.AddRange(targets.Select(t => (t.name, t.node!.Position)));

        var hud = MainWindow.Instance!;
        var rects = Controls.Select(path => (path, rect: hud.Node.Find(path)!.GetComponent<UIRect>()!.GetScreenRect())).ToArray();
        var covered = new List<string>();
        foreach (var (from, at) in standing)
        {
            cook.Tran.Position = new Vector3(at.X, PlayerView.FloorY, at.Z);
            host.RunSeconds(2f);
            var camera = host.Context.Scene.FindComponent<CameraView>()!;
            var projection = new CameraProjection(camera.Node.Position, camera.Node.Rotation, camera.FieldOfView, camera.Near, camera.Far, view);
            foreach (var (name, node) in targets.Append(("the cook", cook.Tran)))
            {
                if (!Footprint(projection, view, node!.Position, out var spot)) continue;
                foreach (var (path, rect) in rects)
                    if (Overlap(spot, rect)) covered.Add($"{path} covers {name} with the cook at {from}");
            }
        }
        Assert.True(covered.Count == 0, string.Join("\n", covered));
    }

    // The screen rectangle (reference units) of the pad around the target and the arrow above it; false off screen.
    private static bool Footprint(CameraProjection projection, ScreenView view, Vector3 target, out UIRectF spot)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var seen = false;
        foreach (var corner in new[]
                 {
                     new Vector3(-HalfPad, 0, -HalfPad), new Vector3(HalfPad, 0, -HalfPad), new Vector3(-HalfPad, 0, HalfPad),
                     new Vector3(HalfPad, 0, HalfPad), Vector3.UnitY,
                 })
        {
            if (!projection.TryProject(target + corner, out var window, out _)) continue;
            var p = view.ToReference(window);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
            seen = true;
        }
        spot = UIRectF.FromCorners(min, max);
        var onScreen = new UIRectF(0, 0, view.Canvas.X, view.Canvas.Y);
        return seen && Overlap(spot, onScreen);
    }

    private static bool Overlap(UIRectF a, UIRectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
