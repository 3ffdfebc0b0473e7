namespace SkewerStreet.Desktop;

/// <summary>The font file found on the machine (null: none) and its first atlas (null: not readable).</summary>
internal sealed record PreparedFont(string? Path, FontRaster? Raster);
