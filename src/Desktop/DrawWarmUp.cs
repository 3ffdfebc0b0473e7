using System.Numerics;
using Raylib_cs;
using SkewerStreet.Engine.Rendering;

namespace SkewerStreet.Desktop;

/// <summary>
/// Draws the way the game's frames are drawn (a lit mesh with depth, a see-through one without writing depth, flat 2D
/// shapes and text), while the game is still playing its first frame on its worker: the software GL compiles its code
/// for each such drawing state on first use, and this way that happens before the first frame, not in it. The drawing
/// goes to the back buffer, which the first frame clears, and is never shown: presenting it cost a whole frame's
/// resolve and copy to the screen before the real one.
/// </summary>
internal static class DrawWarmUp
{
    public static void Run(LitShader shader, Color background)
    {
        var batch = new GeometryBatch();
        batch.Add(new RenderItem(MeshShape.Box, Engine.Core.Color.White, Vector3.One, Vector3.Zero, Matrix4x4.Identity));
        using var mesh = GpuMesh.Baked(batch.Chunk(0));
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        // Far behind the camera: nothing lands on screen, but every state is set up and run.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ViewMath.Perspective(40, 0.5625f, 0.1f, 100)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0, 0, 50)));
        shader.SetLight(Vector3.UnitY, new Vector3(0.6f), new Vector3(0.55f));
        Rlgl.EnableDepthTest();
        mesh.Draw(shader.Material);
        Rlgl.DisableDepthMask();
        mesh.Draw(shader.Material);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        Raylib.DrawRectangle(0, 0, 1, 1, background);
        Raylib.DrawTriangle(new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), background);
        Raylib.DrawText(" ", 0, 0, 10, background);
        Rlgl.DrawRenderBatchActive();
    }
}
