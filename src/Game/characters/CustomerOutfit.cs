using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.characters;

/// <summary>
/// Gives each new customer its own shirt, trousers and hair, so a full restaurant reads as a crowd of people. The
/// template is modelled in one outfit; its colours mark which parts to dress. Outfits follow the order customers are
/// made, not the game's random draws, so dressing changes nothing else about a game.
/// </summary>
public static class CustomerOutfit
{
    private static readonly Color TemplateShirt = Hex("#FF7A3D");
    private static readonly Color TemplateTrousers = Hex("#35407A");
    private static readonly Color TemplateHair = Hex("#5A3420");

    // No teal: that is the hired waiters' uniform.
    private static readonly Color[] Shirts = Palette("#FF7A3D", "#3FA7E0", "#7BC74D", "#E85D9E", "#F2C230", "#8E6CE0", "#E04848", "#6E7B8B");
    private static readonly Color[] Trousers = Palette("#35407A", "#4A4A4A", "#6B4A2E", "#2E5E4E", "#C9B48A");
    private static readonly Color[] Hair = Palette("#5A3420", "#1E1A18", "#C98A3A", "#8A2E1E", "#D9D2C5");

    // Declared so the palettes are made by the first call of any kind, the expectation at boot, and not by the first
    // customer dressed in play.
    static CustomerOutfit()
    {
    }

    // Pooled customers come back already dressed; the set only grows with the pool.
    private sealed class Wardrobe
    {
        public readonly HashSet<Node> dressed = new();
        public readonly List<MeshRenderer> renderers = new();
    }

    /// <summary>
    /// Makes room, while the pool is filled at boot, for dressing <paramref name="crowd"/> customers like
    /// <paramref name="customer"/> later without growing the wardrobe's lists in play. Dresses nobody: outfits still
    /// go in the order customers are first handed out.
    /// </summary>
    public static void Expect(Node customer, int crowd)
    {
        var wardrobe = GameContext.Current.Singleton<Wardrobe>();
        wardrobe.dressed.EnsureCapacity(crowd);
        customer.GetComponentsInChildren(wardrobe.renderers, includeInactive: true);
        wardrobe.renderers.Clear();
    }

    /// <summary>Dresses a customer the first time it is handed out; one coming back from the pool keeps its outfit.</summary>
    public static void Dress(Node customer)
    {
        var wardrobe = GameContext.Current.Singleton<Wardrobe>();
        var n = wardrobe.dressed.Count;
        if (!wardrobe.dressed.Add(customer)) return;
        var shirt = Shirts[n % Shirts.Length];
        var trousers = Trousers[n * 3 % Trousers.Length];
        var hair = Hair[n * 2 % Hair.Length];
        var renderers = wardrobe.renderers;
        renderers.Clear();
        customer.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            if (renderer.Color == TemplateShirt) renderer.Color = shirt;
            else if (renderer.Color == TemplateTrousers) renderer.Color = trousers;
            else if (renderer.Color == TemplateHair) renderer.Color = hair;
        }
    }

    private static Color[] Palette(params string[] hex) => hex.Select(Hex).ToArray();

    private static Color Hex(string text) => Color.TryParseHex(text, out var color) ? color : Color.White;
}
