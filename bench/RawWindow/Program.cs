using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

// Opens a window as the game does (same size, 4x MSAA unless --no-msaa), uploads one batch of lit-looking geometry
// and draws it: what any raylib program pays before its first frame. Prints when that frame is on screen.
// With "--size WxH --triangles N" it draws about N triangles over a ground that fills the window, the first
// argument's count of frames, and prints the median and 95th percentile frame time over the last half: what plain
// raylib pays for a picture as large as the game's.
var width = 540;
var height = 960;
var msaa = !args.Contains("--no-msaa");
var sizeAt = Array.IndexOf(args, "--size");
if (sizeAt >= 0 && sizeAt + 1 < args.Length && args[sizeAt + 1].Split('x') is [var w, var h])
{
    width = int.Parse(w);
    height = int.Parse(h);
}
var trianglesAt = Array.IndexOf(args, "--triangles");
var triangles = trianglesAt >= 0 && trianglesAt + 1 < args.Length ? int.Parse(args[trianglesAt + 1]) : 0;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "raw raylib");
if (!Raylib.IsWindowReady()) return 1;

// A few thousand triangles in one mesh, as a batched scene would be; or the count asked for, over nine spheres.
var slices = triangles > 0 ? Math.Max(3, triangles / 9 / 64) : 64;
var mesh = Raylib.GenMeshSphere(1, triangles > 0 ? 32 : 48, slices);
var model = Raylib.LoadModelFromMesh(mesh);
var ground = Raylib.LoadModelFromMesh(Raylib.GenMeshPlane(200, 200, 1, 1));
var times = new List<double>();
var camera = new Camera3D(new Vector3(0, 6, -9), Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);
var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1;
for (var frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
{
    var started = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    Raylib.BeginMode3D(camera);
    if (triangles > 0) Raylib.DrawModel(ground, new Vector3(0, -1, 0), 1, Color.Beige);
    for (var i = 0; i < 9; i++) Raylib.DrawModel(model, new Vector3(i % 3 * 2.5f - 2.5f, 0, i / 3 * 2.5f - 2.5f), 1, Color.Orange);
    Raylib.EndMode3D();
    Raylib.DrawText("raw raylib", 20, 20, 32, Color.White);
    Raylib.EndDrawing();
    times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    if (frame == 1)
        Console.WriteLine($"bench: first frame {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after the process started");
}
if (triangles > 0)
{
    var ranked = times.Skip(times.Count / 2).Order().ToArray();
    double At(double share) => ranked[Math.Clamp((int)Math.Ceiling(share * ranked.Length) - 1, 0, ranked.Length - 1)];
    Console.WriteLine($"bench: raw {width}x{height}, {9 * 2 * 32 * slices + 2} triangles: median {At(0.5):F2} ms, p95 {At(0.95):F2} ms");
}
Raylib.UnloadModel(ground);
Raylib.UnloadModel(model);
Raylib.CloseWindow();
return 0;
