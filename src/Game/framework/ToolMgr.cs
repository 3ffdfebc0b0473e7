using System.Globalization;
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.Tweens;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.refdata;

namespace SkewerStreet.Game.framework;

/// <summary>Formatting of money and time, interface timers, random picks and small geometry. Holds no game state.</summary>
public sealed class ToolMgr : Singleton<ToolMgr>
{
    private const float Deg2Rad = 0.017453292f;
    private static readonly Vector3 SpringScale = new(1.2f);

    /// <summary>The reference interface size, width by height.</summary>
    public static readonly Vector2 windowScale = new(750f, 1334f);

    private readonly float windowScaleY;

    public ToolMgr()
    {
        // Taken once: a later change of window size is not followed.
        var screen = ScreenSize.Current;
        windowScaleY = windowScale.X / screen.Width * screen.Height;
    }

    /// <summary>The interface height that matches the screen's shape at the reference width.</summary>
    public static float curWindowScaleY => Instance.windowScaleY;

    /// <summary>
    /// Money as a short text: below 10^<paramref name="unitCount"/> as a whole number (one decimal with
    /// <paramref name="getFloat"/>), above it divided by 1000 until it fits, with at most one decimal and the unit suffix.
    /// </summary>
    public string ACNum(double num, bool getFloat = false, int unitCount = 3)
    {
        // Labels show the same few amounts over and over (a table's payment, a price): their texts are kept, so
        // steady play makes no new strings. The units table is part of the key, as a text made before it loaded differs.
        var key = (num, getFloat, unitCount, RefUnits.cacheMap.Count);
        if (acNumTexts.TryGetValue(key, out var known)) return known;
        if (acNumTexts.Count >= MaxKeptTexts)
        {
            acNumTexts.Clear();
            madeTexts.Clear();
        }
        Span<char> text = stackalloc char[MaxTextLength];
        var made = Kept(text[..WriteACNum(num, getFloat, unitCount, text)]);
        acNumTexts[key] = made;
        return made;
    }

    private const int MaxKeptTexts = 512;

    /// <summary>Room for the longest text <see cref="WriteACNum"/> writes: a whole number of 309 digits with its sign and a decimal.</summary>
    public const int MaxTextLength = 320;
    private readonly Dictionary<(double, bool, int, int), string> acNumTexts = new(MaxKeptTexts);
    // Many amounts read the same ("12.3K", the money while it grows by less than a hundred): one string serves them all.
    private readonly HashSet<string> madeTexts = new(MaxKeptTexts);

    private string Kept(ReadOnlySpan<char> text)
    {
        if (madeTexts.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(text, out var kept)) return kept;
        kept = new string(text);
        madeTexts.Add(kept);
        return kept;
    }

    /// <summary>The text <see cref="ACNum"/> gives, written into <paramref name="into"/> (room for <see cref="MaxTextLength"/>); returns its length.</summary>
    public int WriteACNum(double num, bool getFloat, int unitCount, Span<char> into)
    {
        // Division never brings these below the limit; they read as nothing.
        if (!double.IsFinite(num))
        {
            into[0] = '0';
            return 1;
        }
        var limit = Math.Pow(10, unitCount);
        // No units table at all (reported when it loaded): a shortened amount would read a thousand times too small.
        if (num < limit || RefUnits.cacheMap.Count == 0)
        {
            num.TryFormat(into, out var written, getFloat ? "#0.0" : "#0", CultureInfo.InvariantCulture);
            // An amount just below zero rounds to "-0", which is no amount of money.
            if (into[..written] is "-0" or "-0.0")
            {
                into[1..written].CopyTo(into);
                written--;
            }
            return written;
        }

        var v = num;
        var u = 0;
        do
        {
            v /= 1000;
            u++;
        } while (v >= limit);

        var withDecimal = v < 100 || (int)((v - Math.Truncate(v)) * 10) > 0;
        v.TryFormat(into, out var length, withDecimal ? "#0.0" : "#0", CultureInfo.InvariantCulture);
        if (withDecimal && into[length - 1] == '0') length -= 2;
        var unit = GetUnit(u);
        unit.CopyTo(into[length..]);
        return length + unit.Length;
    }

    /// <summary>The suffix of the unit <paramref name="Units"/> thousands deep; empty past the end of the units table.</summary>
    public string GetUnit(int Units)
    {
        if (Units <= 0 || Units >= RefUnits.cacheMap.Count) return "";
        return RefUnits.GetRef(Units - 1)?.Part ?? "";
    }

    /// <summary>Minutes and seconds ("01:05"); "--:--" for zero unless <paramref name="containZero"/>.</summary>
    public string GetTimeDesc(float _second, bool containZero)
    {
        if (_second == 0 && !containZero) return "--:--";
        // A negative time has nothing left to count down.
        var s = Math.Max(0, (int)_second);
        var m = s / 60;
        var r = s % 60;
        var minutes = s < 600 ? "0" + m.ToString(CultureInfo.InvariantCulture) : m.ToString(CultureInfo.InvariantCulture);
        var seconds = r <= 9 ? "0" + r.ToString(CultureInfo.InvariantCulture) : r.ToString(CultureInfo.InvariantCulture);
        return string.Format("{0}:{1}", minutes, seconds);
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="time"/> seconds of game time.</summary>
    public void Timer(float time, Action? action)
    {
        var tween = GameContext.Current.Tweens.Value(0f, 1f, time, static _ => { }).SetEase(Ease.Linear);
        if (action != null) tween.OnComplete(action);
    }

    /// <summary>
    /// Counts from <paramref name="start"/> to <paramref name="target"/> over <paramref name="time"/> seconds, showing
    /// the value as minutes and seconds. It runs to its end even when the text is gone, and then calls <paramref name="action"/>.
    /// </summary>
    public void Timer_Text(float start, float target, float time, Text? text, Action? action)
    {
        // Shown at once, so the countdown never opens on a blank or stale text.
        ShowTime(text, start);
        var tween = GameContext.Current.Tweens.Value(start, target, time, value => ShowTime(text, value)).SetEase(Ease.Linear);
        if (action != null) tween.OnComplete(action);
    }

    private void ShowTime(Text? text, float value)
    {
        if (text != null && !text.IsDestroyed) text.Value = GetTimeDesc(value, true);
    }

    /// <summary>The button bounce: up to 1.2 and back to 1 in 0.1 s each.</summary>
    public void Spring(Node node)
    {
        var tweens = GameContext.Current.Tweens;
        tweens.Scale(node, SpringScale, 0.1f).OnComplete(() => tweens.Scale(node, Vector3.One, 0.1f));
    }

    /// <summary>The node's direct children, in child order.</summary>
    public List<Node> FindAllFirstChild(Node node)
    {
        var list = new List<Node>(node.ChildCount);
        for (var i = 0; i < node.ChildCount; i++) list.Add(node.GetChild(i));
        return list;
    }

    /// <summary>Screen pixels (y up) to interface units with the origin at the screen's centre, on the canvas the
    /// window's shape gives, so a point keeps its place on the screen whatever the window.</summary>
    public static Vector2 ScreenToUI(Vector2 screenPos)
    {
        var screen = ScreenSize.Current;
        var canvas = UIScreen.CanvasOf(GameContext.Current.Scene);
        return new Vector2(
            canvas.X / screen.Width * screenPos.X - canvas.X / 2,
            canvas.Y / screen.Height * screenPos.Y - canvas.Y / 2);
    }

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="max"/>.</summary>
    public int Range(int min, int max) => GameContext.Current.Random.Range(min, max);

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int RangeWithMax(int min, int max) => GameContext.Current.Random.Range(min, max + 1);

    /// <summary>The angle from <paramref name="a"/> to <paramref name="b"/> in degrees, counted round <paramref name="n"/>, in (0, 360].</summary>
    public static float SignedAngleBetween(Vector3 a, Vector3 b, Vector3 n)
    {
        // From the cross product's length rather than an arc cosine, so equal directions give exactly 0.
        var cross = Vector3.Cross(a, b);
        var angle = (float)(Math.Atan2(cross.Length(), Vector3.Dot(a, b)) * (180.0 / Math.PI));
        if (Vector3.Dot(cross, n) < 0) angle = -angle;
        if (angle <= 0) angle += 360f;
        return angle;
    }

    /// <summary>
    /// <paramref name="pos1"/> turned by <paramref name="angle"/> degrees about <paramref name="centerPos"/>: in the
    /// ground plane (x, z) with <paramref name="yAxis"/>, else in the x, y plane; the other coordinate is the centre's.
    /// </summary>
    public static Vector3 GetRotPos(Vector3 pos1, Vector3 centerPos, float angle, bool yAxis)
    {
        var rad = angle * Deg2Rad;
        var cos = MathF.Cos(rad);
        var sin = MathF.Sin(rad);
        var dx = pos1.X - centerPos.X;
        if (yAxis)
        {
            var dz = pos1.Z - centerPos.Z;
            return new Vector3(centerPos.X + dx * cos - dz * sin, centerPos.Y, centerPos.Z + dx * sin + dz * cos);
        }
        var dy = pos1.Y - centerPos.Y;
        return new Vector3(centerPos.X + dx * cos - dy * sin, centerPos.Y + dx * sin + dy * cos, centerPos.Z);
    }

    public static int Lerp(int a, int b, float t)
    {
        if (t <= 0) return a;
        if (t >= 1) return b;
        return a + (int)((b - a) * t);
    }
}
