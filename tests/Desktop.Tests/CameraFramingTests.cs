using System.Numerics;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.meta;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Desktop.Tests;

/// <summary>
/// What the game camera shows of the floor, through the projection the 3D view is drawn with: a landscape window
/// sees at least the portrait's depth ahead of and behind the cook and more to the sides, and the upgrade window's
/// close-up shows its table clear of the card and the HUD in either shape, and the wardrobe's the cook beside it.
/// </summary>
public sealed class CameraFramingTests
{
    // The portrait every player knew: the default window.
    private const int PortraitWidth = 540, PortraitHeight = 960;

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void A_landscape_window_sees_at_least_the_portrait_s_floor_around_the_cook(int width, int height)
    {
        var portrait = FloorSeen(PortraitWidth, PortraitHeight);
        var wide = FloorSeen(width, height);

        Assert.True(wide.Ahead >= portrait.Ahead - 0.01f, $"ahead: {wide.Ahead:F2} m against the portrait's {portrait.Ahead:F2} m");
        Assert.True(wide.Behind >= portrait.Behind - 0.01f, $"behind: {wide.Behind:F2} m against the portrait's {portrait.Behind:F2} m");
        Assert.True(wide.Across > portrait.Across * 1.5f, $"across: {wide.Across:F2} m against the portrait's {portrait.Across:F2} m");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_upgrade_close_up_shows_its_table_clear_of_the_card_and_the_hud(int width, int height)
    {
        using var host = HeadlessWindow.Boot(width, height, out var view);
        var table = TableMgr.Instance.GetGuildTable()!;
        UpgradeWindow.Instance!.OpenWin(table);
        host.RunSeconds(1f);

        var projection = Projection(host, view);
        var card = UpgradeWindow.Instance.Node.Find("bg")!.GetComponent<UIRect>()!.GetScreenRect();
        var column = MainWindow.Instance!.Node.Find("btnsetting")!.GetComponent<UIRect>()!.GetScreenRect();
        var money = MainWindow.Instance!.Node.Find("money/bar")!.GetComponent<UIRect>()!.GetScreenRect();
        Assert.True(projection.TryProject(table.Tran.Position, out var pixel, out _));
        var at = view.ToReference(pixel);

        Assert.True(at.X > 0 && at.X < view.Canvas.X && at.Y > 0 && at.Y < view.Canvas.Y, $"the table shows at {at}, off the {view.Canvas} canvas");
        Assert.False(card.Contains(at), $"the table at {at} is under the card {card}");
        Assert.True(at.X > column.XMax, $"the table at {at} is under the HUD's buttons, which end at x {column.XMax}");
        Assert.True(at.Y < money.Y - 100, $"the table at {at} is at the money bar ({money}), not clear below it");
        // In landscape the card leaves the whole height: the table shows in its middle third.
        if (width > height) Assert.True(MathF.Abs(at.Y - view.Canvas.Y / 2) < view.Canvas.Y / 6, $"the table at {at} is not near the middle of the {view.Canvas} screen");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_wardrobe_close_up_shows_the_cook_clear_of_the_card_and_the_hud(int width, int height)
    {
        using var host = HeadlessWindow.Boot(width, height, out var view);
        WindowMgr.Instance.OpenWindow<ShopWindow>();
        host.RunSeconds(1f);

        var projection = Projection(host, view);
        var shop = ShopWindow.Instance!.Node;
        var card = shop.Find("bg")!.GetComponent<UIRect>()!.GetScreenRect();
        var name = shop.Find("preview")!.GetComponent<UIRect>()!.GetScreenRect();
        var column = MainWindow.Instance!.Node.Find("btnsetting")!.GetComponent<UIRect>()!.GetScreenRect();
        var money = MainWindow.Instance!.Node.Find("money/bar")!.GetComponent<UIRect>()!.GetScreenRect();
        var cook = PlayerMgr.Instance.player!.Tran.Position;
        // The feet and the head: the whole cook, not only a point of it, is what the player looks at.
        foreach (var (part, point) in new[] { ("feet", cook), ("head", cook + new Vector3(0f, 1.6f, 0f)) })
        {
            Assert.True(projection.TryProject(point, out var pixel, out _));
            var at = view.ToReference(pixel);
            Assert.True(at.X > 0 && at.X < view.Canvas.X && at.Y > 0 && at.Y < view.Canvas.Y, $"the cook's {part} shows at {at}, off the {view.Canvas} canvas");
            Assert.False(card.Contains(at), $"the cook's {part} at {at} is under the card {card}");
            Assert.False(name.Contains(at), $"the cook's {part} at {at} is under the look's name {name}");
            Assert.True(at.X > column.XMax, $"the cook's {part} at {at} is under the HUD's buttons, which end at x {column.XMax}");
            Assert.True(at.Y < money.Y, $"the cook's {part} at {at} is at the money bar ({money})");
        }
    }

    private static (float Ahead, float Behind, float Across) FloorSeen(int width, int height)
    {
        using var host = HeadlessWindow.Boot(width, height, out var view);
        host.RunSeconds(1f);
        var cook = PlayerMgr.Instance.player!.Tran.Position;
        var projection = Projection(host, view);
        Assert.True(Matrix4x4.Invert(projection.ViewProjection, out var inverse));
        var top = Floor(inverse, new Vector2(0, 1), cook.Y);
        var bottom = Floor(inverse, new Vector2(0, -1), cook.Y);
        var left = Floor(inverse, new Vector2(-1, 0), cook.Y);
        var right = Floor(inverse, new Vector2(1, 0), cook.Y);
        // The camera looks down the floor's +z: the top edge is ahead of the cook, the bottom edge behind.
        return (top.Z - cook.Z, cook.Z - bottom.Z, Vector3.Distance(left, right));
    }

    // Where the ray through a point of the view (x and y from -1 to 1) meets the floor at height y.
    private static Vector3 Floor(Matrix4x4 inverse, Vector2 ndc, float y)
    {
        var near = Unproject(inverse, new Vector3(ndc, -1));
        var far = Unproject(inverse, new Vector3(ndc, 1));
        var t = (y - near.Y) / (far.Y - near.Y);
        return near + (far - near) * t;
    }

    private static Vector3 Unproject(Matrix4x4 inverse, Vector3 ndc)
    {
        var p = Vector4.Transform(new Vector4(ndc, 1), inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    private static CameraProjection Projection(GameHost host, ScreenView view)
    {
        var camera = host.Context.Scene.FindComponent<CameraView>()!;
        return new CameraProjection(camera.Node.Position, camera.Node.Rotation, camera.FieldOfView, camera.Near, camera.Far, view);
    }
}
