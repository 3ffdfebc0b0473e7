using Raylib_cs;

namespace SkewerStreet.Desktop;

/// <summary>
/// The offscreen picture the world is drawn into when the render scale is under one, then stretched over the window
/// with a smooth filter before the UI is drawn at the window's own resolution. Remade when the window or the share
/// changes size; not used at all at full scale, where the world goes straight to the window (with its multisampling).
/// </summary>
internal sealed class ScaledTarget : IDisposable
{
    private RenderTexture2D target;
    private bool made;
    // A size the driver would not make a target of is not asked for again every frame: the world is drawn at full.
    private (int, int) refused;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Starts drawing into the target for <paramref name="view"/> at <paramref name="share"/>; false at full scale.</summary>
    public bool Begin(ScreenView view, float share)
    {
        if (share >= 0.999f) return false;
        var width = Math.Max(1, (int)MathF.Round(view.Width * share));
        var height = Math.Max(1, (int)MathF.Round(view.Height * share));
        if (refused == (width, height)) return false;
        if (!made || width != Width || height != Height)
        {
            Release();
            target = Raylib.LoadRenderTexture(width, height);
            if (!Raylib.IsRenderTextureValid(target))
            {
                refused = (width, height);
                return false;
            }
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            made = true;
            Width = width;
            Height = height;
        }
        Raylib.BeginTextureMode(target);
        return true;
    }

    /// <summary>Ends the drawing begun by <see cref="Begin"/> and lays the picture over the whole window.</summary>
    public void End(ScreenView view)
    {
        Raylib.EndTextureMode();
        // Render textures are stored bottom-up: the source is flipped.
        var source = new Rectangle(0, 0, Width, -Height);
        Raylib.DrawTexturePro(target.Texture, source, new Rectangle(0, 0, view.Width, view.Height), System.Numerics.Vector2.Zero, 0f, Color.White);
    }

    private void Release()
    {
        if (made) Raylib.UnloadRenderTexture(target);
        made = false;
    }

    public void Dispose() => Release();
}
