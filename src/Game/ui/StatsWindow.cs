/*
 * Refresh pulls the numbers out of StatsMgr, scales both restaurants' lines to one shared maximum,
 * and fills the station rows. It runs when the card is about to open and then from Update, once
 * RefreshTime has passed on the clock while the card is open. InitCtrl has to come first, because
 * it creates the line pieces and rows that Draw and ShowRows only change. The card reads the
 * statistics and never writes to them.
 */
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.advisor;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.ui;

/// <summary>
/// The statistics card: a line per restaurant of the money collected in each of the last sixty minutes of play,
/// drawn as steps (a level for each minute, joined by risers), and this session's money by station. The window
/// makes its line pieces and rows once and only moves and relabels them, so an open card allocates nothing per frame.
/// </summary>
public sealed class StatsWindow : BaseWindowWrapper<StatsWindow>
{
    public const float LineWidth = 4f;
    public const int RowCount = 14;
    public const float RefreshTime = 1f;
    public const string EmptyText = "No money collected yet: pick up a table's money and each minute shows here.";

    private static readonly Color[] SceneColors = { new(0.878f, 0.416f, 0.063f), new(0.184f, 0.435f, 0.702f) };

    public Button? btnClose;
    public Text? txtMax;
    public Text? txtEmpty;
    public Text? txtSession;
    public IncomeLine? advice;
    public Node? legend2;
    public Node? lines;
    public Node? list;

    /// <summary>Per restaurant, the level of each minute and the riser into it.</summary>
    public readonly UIRect[][] levels = new UIRect[StatsMgr.SceneCount][];
    public readonly UIRect[][] risers = new UIRect[StatsMgr.SceneCount][];
    public readonly Text[] rows = new Text[RowCount];

    /// <summary>
    /// One buffer per restaurant, refilled by each Refresh. This list and SceneColors are written
    /// out for two restaurants, so both must grow along with StatsMgr.SceneCount or the loops over
    /// it run past their end.
    /// </summary>
    private readonly double[][] minutes = { new double[StatsMgr.Minutes], new double[StatsMgr.Minutes] };
    private readonly List<StationEarning> sorted = new();
    private Vector2 area;
    private float sinceRefresh;
    private Action? onClose;

    public override void InitCtrl()
    {
        btnClose = Util.GetChildControl<Button>(Node, "btnclose");
        txtMax = Util.GetChildControl<Text>(Node, "bg/plot/txtmax");
        txtEmpty = Util.GetChildControl<Text>(Node, "bg/plot/txtempty");
        txtSession = Util.GetChildControl<Text>(Node, "bg/txtsession");
        lines = Node.Find("bg/plot/lines");
        legend2 = Node.Find("bg/plot/legend2");
        list = Node.Find("bg/list");
        if (Node.Find("bg") is { } card) advice = new IncomeLine(card, new Vector3(0, -29, 0));
        // Kept in a field so that ClearMsg removes the very delegate InitMsg added.
        onClose = CloseWindow;
        // Measured once here, so a later resize of the plot would not reach Draw.
        area = lines?.GetComponent<UIRect>()?.SizeDelta ?? Vector2.Zero;
        for (var s = 0; s < StatsMgr.SceneCount; s++)
        {
            levels[s] = new UIRect[StatsMgr.Minutes];
            risers[s] = new UIRect[StatsMgr.Minutes];
            for (var m = 0; m < StatsMgr.Minutes; m++)
            {
                levels[s][m] = Piece(lines, $"level{s + 1}_{m}", SceneColors[s]);
                risers[s][m] = Piece(lines, $"riser{s + 1}_{m}", SceneColors[s]);
            }
        }
        var listSize = list?.GetComponent<UIRect>()?.SizeDelta ?? new Vector2(600, 420);
        // Two columns, filled top to bottom. With a 600 by 420 list a row is (420 - 20) / 7, about
        // 57 high, and i = 9 lands in column 1, row 2, at x = 320. RowCount has to stay even, or
        // the last row would start a third column.
        var perColumn = RowCount / 2;
        var rowHeight = (listSize.Y - 20f) / perColumn;
        for (var i = 0; i < RowCount; i++)
        {
            var column = i / perColumn;
            var row = i % perColumn;
            var node = new Node("row" + (i + 1), list);
            var rect = node.AddComponent<UIRect>();
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
            rect.SizeDelta = new Vector2(listSize.X / 2 - 30f, rowHeight);
            node.LocalPosition = new Vector3(20f + column * listSize.X / 2, -10f - row * rowHeight, 0);
            var text = node.AddComponent<Text>();
            text.FontSize = 26;
            text.Alignment = TextAlignment.MiddleLeft;
            text.Color = new Color(0.353f, 0.227f, 0.102f);
            rows[i] = text;
        }
    }

    /// <summary>
    /// The zero pivot puts the bottom-left corner at the position Draw sets, so a piece grows right
    /// and up from there. It starts hidden, until Draw has values for it.
    /// </summary>
    private static UIRect Piece(Node? parent, string name, Color color)
    {
        var node = new Node(name, parent);
        var rect = node.AddComponent<UIRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        node.SetActive(false);
        return rect;
    }

    public override void InitMsg() => btnClose?.AddListener(onClose!);

    public override void ClearMsg() => btnClose?.RemoveListener(onClose!);

    public override void OnPreOpen() => Refresh();

    // On unscaled time: the card stays live over a paused game too.
    protected override void Update()
    {
        if (!hasOpen) return;
        sinceRefresh += GameContext.Current.Time.UnscaledDeltaTime;
        if (sinceRefresh >= RefreshTime) Refresh();
    }

    /// <summary>The highest minute on the plot, what the top of the plot stands for.</summary>
    public double PlotMax { get; private set; }

    public void Refresh()
    {
        sinceRefresh = 0;
        var stats = StatsMgr.Instance;
        double max = 0;
        for (var s = 0; s < StatsMgr.SceneCount; s++)
        {
            // Restaurants are numbered from 1, the arrays here from 0.
            stats.GetMinutes(s + 1, minutes[s]);
            foreach (var v in minutes[s]) max = Math.Max(max, v);
        }
        PlotMax = max;
        // A restaurant still locked has no line to name.
        legend2?.SetActive(SceneMgr.Instance.GetScene(2)?.info is { Unlock: true });
        var empty = max <= 0;
        if (txtEmpty != null) txtEmpty.Node.SetActive(empty);
        if (txtMax != null) txtMax.Value = empty ? "" : "top: " + ToolMgr.Instance.ACNum(max, false, 3) + " a minute";
        // Both lines get the same max, so their heights can be compared with each other.
        for (var s = 0; s < StatsMgr.SceneCount; s++) Draw(s, empty ? 0 : max);
        ShowRows(stats);
        advice?.Refresh();
    }

    private void Draw(int scene, double max)
    {
        var values = minutes[scene];
        var any = false;
        // A restaurant with no money in the hour shows no line at all; one with some shows its
        // zero minutes along the bottom.
        foreach (var v in values) any |= v > 0;
        var step = area.X / StatsMgr.Minutes;
        var lastY = 0f;
        for (var m = 0; m < StatsMgr.Minutes; m++)
        {
            var level = levels[scene][m];
            var riser = risers[scene][m];
            level.Node.SetActive(any);
            if (!any)
            {
                riser.Node.SetActive(false);
                continue;
            }
            // LineWidth is taken off so that the top minute's line still fits inside the plot.
            // With a plot 304 high and a max of 200, a minute of 50 sits at 0.25 * 300 = 75.
            var y = max > 0 ? (float)(values[m] / max) * (area.Y - LineWidth) : 0f;
            // The extra half width carries the level to the far edge of the next riser, which is
            // centred on the minute's boundary, so the corner has no notch.
            level.SizeDelta = new Vector2(step + LineWidth * 0.5f, LineWidth);
            level.Node.LocalPosition = new Vector3(m * step, y, 0);
            var rise = MathF.Abs(y - lastY);
            // The first minute has nothing to rise from, and a step of half a unit or less is
            // hidden by the thickness of the levels.
            riser.Node.SetActive(m > 0 && rise > 0.5f);
            // From 20 up to 75 the riser starts at 20 and is 59 high, ending level with the upper
            // line's top edge. Starting from the lower of the two makes falls work the same way.
            riser.SizeDelta = new Vector2(LineWidth, rise + LineWidth);
            riser.Node.LocalPosition = new Vector3(m * step - LineWidth * 0.5f, MathF.Min(y, lastY), 0);
            lastY = y;
        }
    }

    private void ShowRows(StatsMgr stats)
    {
        // Sorted in a copy, since the session's own list keeps the order in which stations first
        // earned.
        sorted.Clear();
        foreach (var s in stats.Session) sorted.Add(s);
        sorted.Sort(static (a, b) => b.Amount.CompareTo(a.Amount));
        if (txtSession != null)
        {
            txtSession.Value = sorted.Count == 0
                ? "This session: nothing collected yet"
                : "This session: " + ToolMgr.Instance.ACNum(stats.SessionTotal, false, 3);
        }
        // Stations beyond the first RowCount get no row but still count in the total above. Unused
        // rows are blanked.
        for (var i = 0; i < RowCount; i++)
        {
            var row = rows[i];
            if (row == null) continue;
            row.Value = i < sorted.Count ? sorted[i].Key.Label + ": " + ToolMgr.Instance.ACNum(sorted[i].Amount, false, 3) : "";
        }
    }
}
