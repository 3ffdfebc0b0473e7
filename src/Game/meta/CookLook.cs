using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.meta;

/// <summary>
/// Dresses the one cook in a look of the shop. The looks template is made once; a worn look's parts are moved
/// onto the cook's bones, and back into the hidden template when it is taken off, so changing looks makes nothing.
/// There is one cook for both restaurants, so both show what it wears.
/// </summary>
public sealed class CookLook
{
    public const string TemplateName = "Char/looks";
    public const string ToqueName = "toque";
    public const string HatTag = "hat";

    private readonly struct Part
    {
        public Part(Node node, Node home, Node? bone)
        {
            this.node = node;
            this.home = home;
            this.bone = bone;
        }

        public readonly Node node, home;
        public readonly Node? bone;
    }

    private readonly Dictionary<int, List<Part>> looks = new();
    private readonly HashSet<int> hats = new();
    private readonly Node? toque;

    public CookLook(Node cook)
    {
        toque = cook.FindInDescendants(ToqueName);
        var template = LocalAssetMgr.Instance.Load_Prefab(TemplateName);
        if (template == null) return;
        var root = template.Instantiate(cook);
        root.Name = "looks";
        root.SetActive(false);
        foreach (var look in root.Children)
        {
            if (!int.TryParse(look.Name, out var itemId)) continue;
            var parts = new List<Part>();
            foreach (var node in look.Children)
            {
                var bone = cook.FindInDescendants(node.Name);
                if (bone == null)
                    GameContext.Current.Log.Warning($"CookLook: look {itemId} has a part for \"{node.Name}\", which the cook has no bone of.");
                if (node.Tag == HatTag) hats.Add(itemId);
                parts.Add(new Part(node, look, bone));
            }
            looks[itemId] = parts;
        }
    }

    /// <summary>The look being worn; 0 for the cook's own clothes.</summary>
    public int Worn { get; private set; }

    /// <summary>A look of that item was drawn.</summary>
    public bool Has(int itemId) => looks.ContainsKey(itemId);

    /// <summary>The colour a look's card shows: that of its first drawn part; white for none.</summary>
    public Color MainColor(int itemId)
    {
        if (!looks.TryGetValue(itemId, out var parts) || parts.Count == 0) return Color.White;
        var renderer = parts[0].node.GetComponent<Engine.Rendering.MeshRenderer>();
        return renderer?.Color ?? Color.White;
    }

    /// <summary>Puts on the look of <paramref name="itemId"/>; 0, or an item with no drawn look, is the cook's own clothes.</summary>
    public void Wear(int itemId)
    {
        if (!looks.ContainsKey(itemId)) itemId = 0;
        if (itemId == Worn) return;
        if (looks.TryGetValue(Worn, out var old))
            foreach (var part in old) part.node.SetParent(part.home, false);
        Worn = itemId;
        if (looks.TryGetValue(itemId, out var parts))
            foreach (var part in parts)
                if (part.bone != null) part.node.SetParent(part.bone, false);
        toque?.SetActive(!hats.Contains(itemId));
    }
}
