using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

// Opens a window as the game does (same size, 4x MSAA unless --no-msaa), uploads one batch of lit-looking geometry
// and draws it: what any raylib program pays before its first frame. Prints when that frame is on screen.
var width = 540;
var height = 960;
var msaa = !args.Contains("--no-msaa");
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "raw raylib");
if (!Raylib.IsWindowReady()) return 1;

// A few thousand triangles in one mesh, as a batched scene would be.
var mesh = Raylib.GenMeshSphere(1, 48, 64);
var model = Raylib.LoadModelFromMesh(mesh);
var camera = new Camera3D(new Vector3(0, 6, -9), Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);
var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1;
for (var frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    Raylib.BeginMode3D(camera);
    for (var i = 0; i < 9; i++) Raylib.DrawModel(model, new Vector3(i % 3 * 2.5f - 2.5f, 0, i / 3 * 2.5f - 2.5f), 1, Color.Orange);
    Raylib.EndMode3D();
    Raylib.DrawText("raw raylib", 20, 20, 32, Color.White);
    Raylib.EndDrawing();
    if (frame == 1)
        Console.WriteLine($"bench: first frame {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after the process started");
}
Raylib.UnloadModel(model);
Raylib.CloseWindow();
return 0;
