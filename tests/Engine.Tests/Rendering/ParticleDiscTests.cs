/*
 * Checks how GeometryBatch.AddParticles turns particles into flat discs that face the camera. The
 * tests share one tilted camera: its Right and Up axes span the discs, and its Forward axis serves
 * to check the plane and the winding. At and Discs build particles and a batch of them, and the
 * tests then read the chunks, where each disc is its centre vertex followed by its rim. The last
 * two tests cover discs that share a batch with other shapes, and an emitter drawn frame after
 * frame without allocating.
 */
using System.Numerics;
using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Engine.Scene;
using Xunit;

namespace SkewerStreet.Engine.Tests.Rendering;

public sealed class ParticleDiscTests
{
    // The game camera: high over the street, looking down and a little to the left.
    private static readonly Quaternion GameCamera = Euler.FromEuler(49, -11.5f, 0);
    /// <summary>
    /// The camera's own axes in world space. They come from one rotation, so they are of unit
    /// length and at right angles, which the checks on spoke length and plane rely on.
    /// </summary>
    private static readonly Vector3 Right = Vector3.Transform(Vector3.UnitX, GameCamera);
    private static readonly Vector3 Up = Vector3.Transform(Vector3.UnitY, GameCamera);
    private static readonly Vector3 Forward = Vector3.Transform(Vector3.UnitZ, GameCamera);

    private static Particle At(Vector3 position, float size, Color color) => new() { Position = position, Size = size, Color = color };

    /// <summary>
    /// Everything goes into one batch, so callers that read only Chunk(0) must pass few enough
    /// particles to fit there.
    /// </summary>
    private static GeometryBatch Discs(params Particle[] particles)
    {
        var batch = new GeometryBatch();
        batch.AddParticles(particles, Right, Up);
        return batch;
    }

    [Fact]
    public void Each_particle_is_one_disc_round_its_position_as_wide_as_its_size_in_the_camera_plane()
    {
        Particle[] particles = [At(new Vector3(1, 2, 3), 0.4f, Color.White), At(new Vector3(-5, 0, 9), 2f, Color.White)];
        var chunk = Discs(particles).Chunk(0);

        Assert.Equal(2 * ParticleDisc.VertexCount, chunk.VertexCount);
        Assert.Equal(2 * ParticleDisc.TriangleCount * 3, chunk.IndexCount);
        for (var p = 0; p < particles.Length; p++)
        {
            // Discs lie one after another in the order of the particles, so disc p starts at p
            // times the vertices per disc, with its centre.
            var first = p * ParticleDisc.VertexCount;
            Assert.Equal(particles[p].Position, chunk.Positions[first]);
            for (var v = first + 1; v < first + ParticleDisc.VertexCount; v++)
            {
                var spoke = chunk.Positions[v] - particles[p].Position;
                // Size is the width across, so a rim vertex lies half of it from the centre: 0.2
                // for a size of 0.4. No part of that may run along the view direction.
                Assert.Equal(particles[p].Size / 2, spoke.Length(), 4);
                Assert.Equal(0f, Vector3.Dot(spoke, Forward), 4);
            }
        }
    }

    [Fact]
    public void Every_triangle_faces_the_camera_and_no_vertex_has_a_normal()
    {
        var chunk = Discs(At(Vector3.Zero, 1, Color.White), At(new Vector3(3, 1, 2), 0.5f, Color.White)).Chunk(0);

        var p = chunk.Positions;
        var idx = chunk.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var cross = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            // Left-handed axes: facing the eye means the right-hand cross points away from it.
            Assert.True(Vector3.Dot(cross, Forward) > 0, $"triangle {t / 3} faces away from the camera");
        }
        foreach (var n in chunk.Normals) Assert.Equal(Vector3.Zero, n);
    }

    /// <summary>
    /// The last number is the rim's alpha, a quarter of the centre's, rounded: 0.4 gives 102 in the
    /// centre and 25.5, so 26, at the rim. Only alpha fades; the rim keeps the red, green and blue
    /// of the centre.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 1f, 255, 128, 0, 255, 64)]
    [InlineData(1f, 1f, 1f, 0.4f, 255, 255, 255, 102, 26)]
    [InlineData(0.2f, 0.9f, 1f, 0.01f, 51, 230, 255, 3, 1)]
    public void The_centre_has_the_particle_colour_and_the_rim_fades(float r, float g, float b, float a, int cr, int cg, int cb, int ca, int rimA)
    {
        var chunk = Discs(At(Vector3.Zero, 1, new Color(r, g, b, a))).Chunk(0);

        Assert.Equal(new Rgba32((byte)cr, (byte)cg, (byte)cb, (byte)ca), chunk.Colors[0]);
        for (var v = 1; v < ParticleDisc.VertexCount; v++)
            Assert.Equal(new Rgba32((byte)cr, (byte)cg, (byte)cb, (byte)rimA), chunk.Colors[v]);
    }

    /// <summary>
    /// NaN has its own row because it fails every comparison, so a check for size &lt;= 0 would let
    /// it through. An alpha of 0.001 is above zero but comes to 0.255 of 255, which rounds to
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(1f, 0.001f)]
    public void A_particle_without_size_or_opacity_is_left_out(float size, float alpha)
    {
        // A good particle follows the bad one. Finding its centre at vertex 0 shows that the bad
        // one left no vertices and did not stop the rest.
        var batch = Discs(At(Vector3.Zero, size, new Color(1, 1, 1, alpha)), At(Vector3.One, 1, Color.White));

        Assert.Equal(ParticleDisc.VertexCount, batch.Chunk(0).VertexCount);
        Assert.Equal(Vector3.One, batch.Chunk(0).Positions[0]);
    }

    [Fact]
    public void Discs_follow_the_primitives_in_the_same_batch_and_spill_into_a_new_chunk_whole()
    {
        var batch = new GeometryBatch();
        batch.Add(new RenderItem(MeshShape.Box, Color.White, Vector3.One, Vector3.Zero, Matrix4x4.Identity));
        // The extra five are sure to overflow the first chunk, where the box has also taken some
        // room.
        var count = GeometryChunk.MaxVertices / ParticleDisc.VertexCount + 5;
        var particles = new Particle[count];
        for (var i = 0; i < count; i++) particles[i] = At(new Vector3(i, 0, 0), 0.2f, Color.White);

        batch.AddParticles(particles, Right, Up);

        Assert.Equal(2, batch.ChunkCount);
        Assert.Equal(UnitPrimitives.Box.TriangleCount + count * ParticleDisc.TriangleCount, batch.TriangleCount);
        for (var c = 0; c < batch.ChunkCount; c++)
        {
            var chunk = batch.Chunk(c);
            // Once the box is taken off, each chunk must hold a whole number of discs; a remainder
            // would mean one was cut in two.
            Assert.Equal(0, (chunk.VertexCount - (c == 0 ? UnitPrimitives.Box.VertexCount : 0)) % ParticleDisc.VertexCount);
            foreach (var i in chunk.Indices) Assert.InRange(i, 0, chunk.VertexCount - 1);
        }
        // The second chunk starts with a whole disc: its centre first.
        var firstSpilled = (batch.Chunk(0).VertexCount - UnitPrimitives.Box.VertexCount) / ParticleDisc.VertexCount;
        // Particle i sits at x = i, so the number of discs in the first chunk is also the x of the
        // first disc in the second.
        Assert.Equal(new Vector3(firstSpilled, 0, 0), batch.Chunk(1).Positions[0]);
    }

    [Fact]
    public void Drawing_an_emitter_every_frame_allocates_nothing_once_warm()
    {
        var context = new GameContext(randomSeed: 3).MakeCurrent();
        var emitter = new Node(context.Scene, "getcash").AddComponent<ParticleEmitter>();
        emitter.MaxParticles = 300;
        emitter.Rate = 300;
        emitter.Gravity = 9;
        emitter.EndSize = 0.02f;
        emitter.EndColor = new Color(1, 0.7f, 0, 0);
        // The list and the batch live outside Frame, so their buffers are reused; making them anew
        // each frame would fail the test.
        var list = new RenderList();
        var batch = new GeometryBatch();
        void Frame()
        {
            // The order matters: the step moves the particles, Collect finds the emitters, and the
            // batch is emptied before it is filled again.
            context.Loop.Step(1f / 60f);
            list.Collect(context.Scene);
            batch.Clear();
            foreach (var e in list.Emitters) batch.AddParticles(e.Particles, Right, Up);
        }
        // Two seconds of warm-up at 300 particles a second fill the emitter to its limit, so that
        // its buffers have stopped growing before the measurement.
        for (var i = 0; i < 120; i++) Frame();
        Assert.Equal(300, emitter.ParticleCount);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++) Frame();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Only a range can be given: particles fade towards alpha 0, and those too faint to show
        // are left out.
        Assert.InRange(batch.TriangleCount, 1, 300 * ParticleDisc.TriangleCount);
    }
}
