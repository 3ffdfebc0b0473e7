using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.refdata;

namespace SkewerStreet.Game.framework;

/// <summary>Small helpers for nodes and their components. Each one ignores a missing target.</summary>
public static class Util
{
    /// <summary>The component of type T on the node at the slash path <paramref name="_target"/> below <paramref name="_obj"/>; null when there is none.</summary>
    public static T? GetChildControl<T>(Node? _obj, string _target) where T : class
        => _obj?.Find(_target)?.GetComponent<T>();

    /// <summary>The node's component of type T, added first when it has none.</summary>
    public static T AddMissingComponent<T>(Node node) where T : Component, new()
        => node.GetComponent<T>() ?? node.AddComponent<T>();

    /// <summary>Shows <paramref name="str"/> through the language table.</summary>
    public static void SetText(Text? text, string? str)
    {
        if (text != null) text.Value = RefLanguage.GetValue(str);
    }

    /// <summary>Shows <paramref name="str"/> formatted with <paramref name="objs"/>; a broken format is logged and shown as written.</summary>
    public static void SetTextFormat(Text? text, string str, params object[] objs)
    {
        if (text == null) return;
        try
        {
            text.Value = string.Format(str, objs);
        }
        catch (FormatException e)
        {
            GameContext.Current.Log.Error("SetTextFormat \"" + str + "\": " + e.Message);
            text.Value = str;
        }
    }

    /// <summary>Shows the picture <paramref name="spriteName"/> of the set <paramref name="atlasName"/>; a missing one is logged and clears the image.</summary>
    public static void SetSprite(Image? image, string spriteName, string atlasName)
    {
        if (image == null) return;
        var sprite = LocalAssetMgr.Instance.Load_UISprite(atlasName, spriteName);
        if (sprite == null) GameContext.Current.Log.Error("Sprite is null " + atlasName + "/" + spriteName);
        image.Sprite = sprite;
    }

    public static void SetScale(Node? node, float scale)
    {
        if (node != null) node.LocalScale = new Vector3(scale);
    }

    /// <summary>Adds <paramref name="action"/> to the area's listeners of <paramref name="eventType"/>.</summary>
    public static void AddListener(PointerArea? eventTrigger, PointerEventType eventType, Action<PointerEvent> action)
    {
        if (eventTrigger == null) return;
        switch (eventType)
        {
            case PointerEventType.PointerEnter: eventTrigger.Enter += action; break;
            case PointerEventType.PointerExit: eventTrigger.Exit += action; break;
            case PointerEventType.PointerDown: eventTrigger.Down += action; break;
            case PointerEventType.PointerUp: eventTrigger.Up += action; break;
            case PointerEventType.Drag: eventTrigger.Drag += action; break;
            default: GameContext.Current.Log.Error("AddListener: no pointer event " + eventType); break;
        }
    }

    /// <summary>Removes <paramref name="action"/> from the area's listeners of <paramref name="eventType"/>.</summary>
    public static void RemoveListener(PointerArea? eventTrigger, PointerEventType eventType, Action<PointerEvent> action)
    {
        if (eventTrigger == null) return;
        switch (eventType)
        {
            case PointerEventType.PointerEnter: eventTrigger.Enter -= action; break;
            case PointerEventType.PointerExit: eventTrigger.Exit -= action; break;
            case PointerEventType.PointerDown: eventTrigger.Down -= action; break;
            case PointerEventType.PointerUp: eventTrigger.Up -= action; break;
            case PointerEventType.Drag: eventTrigger.Drag -= action; break;
            default: GameContext.Current.Log.Error("RemoveListener: no pointer event " + eventType); break;
        }
    }
}
