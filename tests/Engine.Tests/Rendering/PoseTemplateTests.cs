/*
 * Loads an object from a JSON template on disk and checks that the poses written there play when
 * its animator changes state. The test sets the transition's parameter, steps the loop and reads
 * the combined offset from the pose component.
 */
using System.Numerics;
using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Engine.Tests.Assets;
using Xunit;

namespace SkewerStreet.Engine.Tests.Rendering;

public sealed class PoseTemplateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so each test has its
    /// own folder.
    /// </summary>
    private readonly AssetFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Poses_are_authored_in_templates_beside_the_animator()
    {
        folder.Write("Table.json", """
            {
              "name": "Table",
              "components": [
                { "type": "Animator", "states": ["Idle", "flashing"], "parameters": ["Flash:bool"], "transitions": ["Idle>flashing: Flash"] },
                { "type": "PoseByState", "poses": ["flashing: pulse 0.15 0.6", "flashing: bob 0.1 0.6"] },
                { "type": "MeshRenderer", "shape": "Box" }
              ]
            }
            """);
        var table = folder.Load("Table").Instantiate();
        var animator = table.GetComponent<Animator>()!;
        var pose = table.GetComponent<PoseByState>()!;

        animator.SetBool("Flash", true);
        // The step that takes the transition adds no time to the new state, so four steps of 0.1 s
        // leave it 0.3 s in.
        folder.Context.Loop.Run(4, 0.1f);

        Assert.Empty(folder.Context.Log.Lines);
        Assert.Equal(["flashing: pulse 0.15 0.6", "flashing: bob 0.1 0.6"], pose.Poses);
        // 0.3 s into a 0.6 s swell: at its top
        var offset = pose.CurrentOffset();
        // Both lines for "flashing" act at once, the pulse on scale and the bob on translation,
        // while the node's own scale stays 1.
        Assert.Equal(1.15f, offset.Scale.X, 4);
        Assert.Equal(0.1f, offset.Translation.Y, 4);
        Assert.Equal(Vector3.One, table.LocalScale);
    }
}
