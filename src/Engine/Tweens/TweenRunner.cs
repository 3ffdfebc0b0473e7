using SkewerStreet.Engine.Core;

namespace SkewerStreet.Engine.Tweens;

public sealed class TweenRunner
{
    private readonly GameContext context;
    internal TweenRunner(GameContext context) => this.context = context;
    internal void Tick() { _ = context; }
}
