/*
 * Renders one PNG per restaurant by running the real game without a window. A first boot stores
 * progress with the tables and grills bought; each later boot uses the same temporary data
 * directory, switches to one restaurant and gathers its static and dynamic geometry. Raster.Draw
 * turns that geometry into rows of RGB bytes, top row first, and Png.Write encodes them. The setup
 * boot has to finish before the picture boots start, and the temporary directory goes away at the
 * end, even after a failure.
 */
using System.IO.Compression;
using System.Numerics;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Game;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.rewards;

// The world map shows each restaurant as the player knows it: its own floor, walls, tables and grills, seen from
// above the entrance. Each picture is the restaurant's template booted headless with its stations bought and drawn
// by a small software rasteriser, so a change to a restaurant is one run away from its picture.
// Run from the repository root: dotnet run --project tools/WorldPictures -c Release

const int Width = 560, Height = 416, Supersample = 3;
var assets = Path.GetFullPath(args.Length > 0 ? args[0] : "assets");
// Png.Write creates files but no folders, so this directory must already exist under the asset
// root.
var output = Path.Combine(assets, "Atlas", "UI");
var data = Directory.CreateTempSubdirectory("world-pictures");
try
{
    // The block disposes this host before the picture loop boots another one on the same data
    // directory.
    using (var setup = Boot())
    {
        // The guide over and every table and grill of both restaurants bought: the picture shows the restaurant full.
        GuildMgr.Instance.GuildID = GuildMgr.LastStep + 1;
        for (var scene = 1; scene <= 2; scene++)
        {
            for (var i = 1; i <= 8; i++) PrefsStore.SetFloat($"TABLE_PROCESS_{scene}_{i}", 1f);
            for (var i = 1; i <= 6; i++) PrefsStore.SetInt($"GRILL_LEVEL_{scene}_{i}", 1);
        }
        setup.Step(1f / 60f);
    }
    for (var scene = 1; scene <= 2; scene++)
    {
        // Each restaurant gets its own host, disposed at the end of its pass, so the second
        // picture does not start from the first one's scene.
        using var host = Boot();
        // The managers are made on the first frame.
        host.Step(1f / 60f);
        Send.SendMsg(SendType.ChangeSceneRequest, new object[] { scene });
        host.RunSeconds(0.2f);
        var list = new RenderList();
        list.Collect(host.Context.Scene);
        var batch = new GeometryBatch();
        batch.AddRange(list.StaticItems);
        batch.AddRange(list.DynamicItems);
        var path = Path.Combine(output, $"world0{scene}.png");
        Png.Write(path, Raster.Draw(batch, list.LightDirection, Width, Height, Supersample), Width, Height);
        Console.WriteLine($"{path}: {batch.TriangleCount} triangles");
    }
}
finally
{
    // The delete is recursive because the directory may hold files by now; the pictures lie under
    // the asset root and stay.
    data.Delete(true);
}

GameHost Boot() => GameHost.Boot(new GameHostOptions { AssetRoot = assets, DataDir = data.FullName, LogToConsole = false });

/// <summary>Flat-lit triangles, z-buffered, seen through a parallel camera over the restaurant's entrance.</summary>
internal static class Raster
{
    // The floor plan both restaurants share: its middle, and the reach to fit into the picture.
    private static readonly Vector3 Centre = new(7.4f, -2.8f, -39.6f);
    /// <summary>
    /// In world units. The full 31.2 units span the picture's width, about 18 final pixels per unit
    /// at 560 wide, so 416 rows cover about 23 units along the camera's up axis.
    /// </summary>
    private const float HalfWidth = 15.6f;
    private static readonly Vector3 Sky = new(0.96f, 0.9f, 0.78f);

    public static byte[] Draw(GeometryBatch batch, Vector3 light, int width, int height, int ss)
    {
        int w = width * ss, h = height * ss;
        var colour = new Vector3[w * h];
        var depth = new float[w * h];
        Array.Fill(colour, Sky);
        Array.Fill(depth, float.MaxValue);

        // The game's own view direction, from the south and above, only steeper, so no wall hides a table.
        var forward = Vector3.Normalize(new Vector3(-0.16f, -1.25f, 0.78f));
        // Works only while the view is not straight up or down, where this cross product would be
        // zero and could not be normalised.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var scale = w / (2 * HalfWidth);
        var toLight = -Vector3.Normalize(light);

        for (var c = 0; c < batch.ChunkCount; c++)
        {
            var chunk = batch.Chunk(c);
            var positions = chunk.Positions;
            var normals = chunk.Normals;
            var colours = chunk.Colors;
            var indices = chunk.Indices;
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                int a = indices[t], b = indices[t + 1], d = indices[t + 2];
                var pa = Project(positions[a]);
                var pb = Project(positions[b]);
                var pd = Project(positions[d]);
                var normal = Vector3.Normalize(normals[a] + normals[b] + normals[d]);
                // Runs from 0.55 facing away from the light to 1.05 facing it, so bright colours
                // can pass 1 and rely on the clamp in ToByte.
                var lit = 0.55f + 0.5f * MathF.Max(0, Vector3.Dot(normal, toLight));
                // The first corner's colour fills the whole triangle.
                var rgba = colours[a];
                var shade = new Vector3(rgba.R, rgba.G, rgba.B) / 255f * lit;
                Fill(pa, pb, pd, shade);
            }
        }

        var pixels = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var sum = Vector3.Zero;
                // Averages the ss by ss block behind each output pixel to smooth edges: with ss at
                // 3, pixel (1, 0) takes columns 3 to 5 of rows 0 to 2.
                for (var sy = 0; sy < ss; sy++)
                    for (var sx = 0; sx < ss; sx++) sum += colour[(y * ss + sy) * w + x * ss + sx];
                sum /= ss * ss;
                var i = (y * width + x) * 3;
                pixels[i] = ToByte(sum.X);
                pixels[i + 1] = ToByte(sum.Y);
                pixels[i + 2] = ToByte(sum.Z);
            }
        return pixels;

        Vector3 Project(Vector3 p)
        {
            var v = p - Centre;
            // Y is subtracted because rows count downwards. Z is the distance along the view
            // relative to Centre, so it may be negative; only comparisons use it.
            return new Vector3(w / 2f + Vector3.Dot(v, right) * scale, h / 2f - Vector3.Dot(v, up) * scale, Vector3.Dot(v, forward));
        }

        void Fill(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 shade)
        {
            // The sign depends on the winding. Dividing the weights by it cancels the sign, so
            // triangles of either winding are drawn.
            var area = Edge(p0, p1, p2);
            if (MathF.Abs(area) < 1e-6f) return;
            // Clamping the box to the picture keeps the array indices valid; a triangle wholly
            // outside gets an empty range.
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X))));
            int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y))));
            int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y))));
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                {
                    var p = new Vector3(x + 0.5f, y + 0.5f, 0);
                    var w0 = Edge(p1, p2, p) / area;
                    var w1 = Edge(p2, p0, p) / area;
                    var w2 = 1 - w0 - w1;
                    // Zero weights count as inside, so neighbouring triangles leave no gap along a
                    // shared edge.
                    if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                    var z = w0 * p0.Z + w1 * p1.Z + w2 * p2.Z;
                    var k = y * w + x;
                    // Smaller is nearer, and at equal depth the triangle drawn first stays.
                    if (z >= depth[k]) continue;
                    depth[k] = z;
                    colour[k] = shade;
                }
        }
    }

    /// <summary>
    /// Twice the signed area of a, b, p: (0,0), (4,0), (0,3) gives 12.
    /// </summary>
    private static float Edge(Vector3 a, Vector3 b, Vector3 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}

/// <summary>An RGB picture as a PNG file.</summary>
internal static class Png
{
    public static void Write(string path, byte[] rgb, int width, int height)
    {
        using var raw = new MemoryStream();
        // Disposing the compressor writes its final bytes, so this block must close before raw is
        // read.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                // Every PNG row starts with a filter type byte, 0 for unfiltered, making a
                // 560-pixel row 1681 bytes.
                z.WriteByte(0);
                z.Write(rgb, y * width * 3, width * 3);
            }
        }
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]);
        var header = new byte[13];
        WriteInt(header, 0, width);
        WriteInt(header, 4, height);
        // Eight bits per channel, then colour type 2 for RGB without alpha. The three bytes left
        // at zero select the standard compression and filtering, and no interlacing.
        header[8] = 8;
        header[9] = 2;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream s, string kind, byte[] data)
    {
        var head = new byte[8];
        WriteInt(head, 0, data.Length);
        for (var i = 0; i < 4; i++) head[4 + i] = (byte)kind[i];
        s.Write(head);
        s.Write(data);
        var crcBytes = new byte[4];
        // The checksum covers the kind and the data but not the length, hence the skip of four
        // bytes.
        WriteInt(crcBytes, 0, (int)Crc(head.AsSpan(4), data));
        s.Write(crcBytes);
    }

    private static uint Crc(ReadOnlySpan<byte> kind, byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in kind) crc = Step(crc, b);
        foreach (var b in data) crc = Step(crc, b);
        return crc ^ 0xFFFFFFFFu;

        static uint Step(uint c, byte b)
        {
            c ^= b;
            // Bitwise CRC-32, lowest bit first, with the reflected polynomial PNG requires.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            return c;
        }
    }

    private static void WriteInt(byte[] buffer, int at, int value)
    {
        // PNG integers are big-endian: 560 becomes 0, 0, 2, 48.
        buffer[at] = (byte)(value >> 24);
        buffer[at + 1] = (byte)(value >> 16);
        buffer[at + 2] = (byte)(value >> 8);
        buffer[at + 3] = (byte)value;
    }
}
