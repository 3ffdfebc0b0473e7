/*
 * Builds an OfficeRow over a scene with two restaurants and withholds the office node of one,
 * through the delegate that looks the node up. It then compares the log with the one expected line
 * and checks both ways of finding an office: by restaurant number and by a node beneath its root.
 */
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.Tests.floor;
using Xunit;

namespace SkewerStreet.Game.Tests.offices;

public sealed class OfficeRowTests : IDisposable
{
    private readonly SceneGame game = new SceneGame().Build();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The info gets its restaurant number before the view receives it, so the view is never handed
    /// an info without one.
    /// </summary>
    private static (HRView, HRInfo) Build(SkewerStreet.Engine.Scene.Node node, int sceneID)
    {
        var view = new HRView(node);
        var info = new HRInfo(view);
        info.SetData(sceneID);
        view.SetData(info);
        return (view, info);
    }

    /// <summary>
    /// A restaurant without its office node is named in the log and skipped; the others' offices are still found by
    /// restaurant and by the trigger under their own root, never by another's.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_restaurant_without_its_office_is_skipped_and_the_others_are_found(int missing)
    {
        // The restaurants are numbered 1 and 2, so a missing of 0 withholds nothing and is the
        // case with no error.
        var row = new OfficeRow<HRView, HRInfo>("HRMgr", "HR", "HR", scene => scene.SceneID == missing ? null : scene.HRTran, Build);

        row.BuildAll();

        var errors = game.Context.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Equal(missing == 0 ? [] : [$"HRMgr: scene {missing} has no restaurant/HR; it gets no HR office."], errors);
        for (var sceneID = 1; sceneID <= 2; sceneID++)
        {
            var view = row.Get(sceneID);
            if (sceneID == missing)
            {
                Assert.Null(view);
                continue;
            }
            Assert.NotNull(view);
            Assert.Equal(sceneID, view.info.sceneID);
            Assert.Same(view, row.Owning(new SkewerStreet.Engine.Scene.Node("trigger", view.go)));
            // Views and infos are matched by index, so skipping a restaurant must not shift one
            // list against the other.
            Assert.Same(view.info, row.infos[row.views.IndexOf(view)]);
        }
        // Given the office node itself and not a node beneath it, the lookup finds no owner.
        Assert.Null(row.Owning(game.Scene(1).HRTran));
    }
}
