using System.Numerics;
using Raylib_cs;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Engine.Scene;
using EngineColor = SkewerStreet.Engine.Core.Color;

namespace SkewerStreet.Desktop;

/// <summary>
/// Draws the 3D view in at most a handful of draw calls: the static scenery baked into meshes that are rebuilt only
/// when the static set changes, the moving parts (posed ones among them) rewritten into one streaming mesh per
/// frame, and the see-through parts (blob shadows among them) streamed last without writing depth, with every live
/// particle after them as a small disc facing the camera.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly EngineColor NoCameraBackground = new(0.12f, 0.12f, 0.14f);

    /// <summary>Bakes in a row that suggest moving parts are marked static.</summary>
    private const int BakeStreakWarning = 30;

    private readonly RenderList list = new();
    private readonly GeometryBatch staticGeometry = new();
    // Rebuilt whenever a settled part moves or settles, hundreds of times in a busy hour: made at full size and
    // rewritten in place like the moving parts, so a rebuild neither grows arrays nor makes new meshes.
    private readonly GeometryBatch settledGeometry = new(GeometryChunk.MaxVertices);
    private readonly GpuBatch settledMeshes = new();
    private int settledVersion;
    // Refilled every frame: made at full size, so a floor filling up with customers never grows them in play.
    private readonly GeometryBatch dynamicGeometry = new(GeometryChunk.MaxVertices);
    private readonly GeometryBatch translucentGeometry = new(GeometryChunk.MaxVertices / 4);
    private readonly GpuBatch staticMeshes = new();
    private readonly GpuBatch dynamicMeshes = new();
    private readonly GpuBatch translucentMeshes = new();
    private readonly LitShader shader;
    private readonly Log log;
    private int bakedVersion;
    private int bakeStreak;

    /// <param name="shader">The 3D shader, made already (to warm it up); null makes one.</param>
    public SceneRenderer(Log log, LitShader? shader = null)
    {
        this.log = log;
        this.shader = shader ?? new LitShader();
    }

    /// <summary>Times the static scenery was baked, for the frame report.</summary>
    public int BakeCount { get; private set; }

    /// <summary>Times the settled moving parts were baked.</summary>
    public int SettledBakeCount { get; private set; }

    public int LastTriangleCount { get; private set; }

    public int LastParticleCount { get; private set; }

    /// <summary>Moving and see-through parts of the last frame left out as outside the view.</summary>
    public int LastCulledCount { get; private set; }

    /// <summary>The camera of the last frame drawn, for what is drawn over the scene; null when the scene had none.</summary>
    public CameraProjection? Camera { get; private set; }

    /// <summary>Clears the drawing surface and draws the scene over all of it: the window's <paramref name="view"/> shape,
    /// at <paramref name="surfaceWidth"/> x <paramref name="surfaceHeight"/> pixels (the window's, or a smaller
    /// target's that is scaled up onto it).</summary>
    public void Draw(SceneGraph scene, ScreenView view, int surfaceWidth, int surfaceHeight)
    {
        Camera = null;
        list.Collect(scene);
        if (list.StaticVersion != bakedVersion)
        {
            staticGeometry.Clear();
            staticGeometry.AddRange(list.StaticItems);
            staticMeshes.Bake(staticGeometry);
            bakedVersion = list.StaticVersion;
            BakeCount++;
            if (++bakeStreak == BakeStreakWarning)
                log.Warning($"The static scenery changed {BakeStreakWarning} frames in a row and was re-baked each time; mark moving parts Static = false.");
        }
        else bakeStreak = 0;
        if (list.SettledVersion != settledVersion)
        {
            settledGeometry.Clear();
            settledGeometry.AddRange(list.SettledItems);
            settledMeshes.Stream(settledGeometry);
            settledVersion = list.SettledVersion;
            SettledBakeCount++;
        }
        var camera = list.Camera;
        var projection = camera == null
            ? default
            : new CameraProjection(list.CameraPosition, list.CameraRotation, camera.FieldOfView, camera.Near, camera.Far, view);
        // The moving parts are written anew each frame, so those the camera cannot see are simply left out.
        var frustum = new ViewFrustum(projection.ViewProjection);
        dynamicGeometry.Clear();
        translucentGeometry.Clear();
        LastCulledCount = 0;
        if (camera != null)
        {
            LastCulledCount = dynamicGeometry.AddVisible(list.DynamicItems, frustum) + translucentGeometry.AddVisible(list.TranslucentItems, frustum);
            AddParticles();
        }
        dynamicMeshes.Stream(dynamicGeometry);
        translucentMeshes.Stream(translucentGeometry);
        LastTriangleCount = staticGeometry.TriangleCount + settledGeometry.TriangleCount + dynamicGeometry.TriangleCount + translucentGeometry.TriangleCount;

        Raylib.ClearBackground(ColorConvert.ToRaylib(camera?.Background ?? NoCameraBackground));
        if (camera == null) return;
        Camera = projection;

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(0, 0, Math.Max(1, surfaceWidth), Math.Max(1, surfaceHeight));
        // Raylib takes its matrices transposed from System.Numerics' row-vector ones.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(projection.View));

        var light = list.Light;
        shader.SetLight(
            list.LightDirection,
            light == null ? new Vector3(0.6f) : ToVector(light.Color) * light.Intensity,
            light == null ? new Vector3(0.55f) : ToVector(light.Ambient));

        Rlgl.EnableDepthTest();
        staticMeshes.Draw(shader.Material);
        settledMeshes.Draw(shader.Material);
        dynamicMeshes.Draw(shader.Material);
        Rlgl.DisableDepthMask();
        translucentMeshes.Draw(shader.Material);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();

        Rlgl.Viewport(0, 0, Math.Max(1, surfaceWidth), Math.Max(1, surfaceHeight));
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private void AddParticles()
    {
        var right = Vector3.Transform(Vector3.UnitX, list.CameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, list.CameraRotation);
        var particles = 0;
        foreach (var emitter in list.Emitters)
        {
            translucentGeometry.AddParticles(emitter.Particles, right, up);
            particles += emitter.ParticleCount;
        }
        LastParticleCount = particles;
    }

    private static Vector3 ToVector(EngineColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        staticMeshes.Dispose();
        settledMeshes.Dispose();
        dynamicMeshes.Dispose();
        translucentMeshes.Dispose();
        shader.Dispose();
    }
}
