/*
 * Loads a JSON template with an Animator and a ParticleEmitter, instantiates it and runs three
 * frames of 0.1 seconds. The state, time, particle count and colour that come out show that the
 * authored values reached both components.
 */
using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Tests.Assets;
using Xunit;

namespace SkewerStreet.Engine.Tests.Animation;

public sealed class AnimationTemplateTests : IDisposable
{
    private readonly AssetFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Animators_and_emitters_are_authored_in_templates()
    {
        folder.Write("Cook.json", """
            {
              "name": "Cook",
              "components": [
                { "type": "Animator",
                  "parameters": ["Walk:bool", "Speed:float=1"],
                  "states": ["idle", "walk:0.8*Speed"],
                  "transitions": ["idle>walk: Walk", "walk>idle: !Walk"],
                  "speed": 2 },
                { "type": "ParticleEmitter", "burst": 4, "rate": 0, "loop": false, "duration": 0.5,
                  "startColor": "#FF8800", "endColor": [1, 1, 1, 0], "maxParticles": 8, "lifetime": 2 }
              ]
            }
            """);
        var cook = folder.Load("Cook").Instantiate();
        var animator = cook.GetComponent<Animator>()!;
        var emitter = cook.GetComponent<ParticleEmitter>()!;

        animator.SetBool("Walk", true);
        folder.Context.Loop.Run(3, 0.1f);

        // Bad animator entries are logged as errors, so an empty log shows that the template's
        // strings were accepted.
        Assert.Empty(folder.Context.Log.Lines);
        Assert.Equal("walk", animator.CurrentState);
        // The first frame switches to walk at time 0. The next two each add 0.1 x speed 2, which
        // makes 0.4.
        Assert.Equal(0.4f, animator.StateTime, 1e-5f);
        Assert.Equal(4, emitter.ParticleCount);
        // Emitted as the first frame started, so three frames old: 0.15 of the way to the end colour.
        var colour = emitter.Particles[0].Color;
        // An age of 0.3 in a lifetime of 2 is 0.15. Red is 1 at both ends, blue rises from 0 to
        // 0.15 and alpha falls from 1 to 0.85.
        Assert.Equal(1f, colour.R, 1e-5f);
        Assert.Equal((136f / 255f) * 0.85f + 0.15f, colour.G, 1e-5f);
        Assert.Equal(0.15f, colour.B, 1e-5f);
        Assert.Equal(0.85f, colour.A, 1e-5f);
    }
}
