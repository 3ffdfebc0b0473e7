using SkewerStreet.Engine.Core;

namespace SkewerStreet.Engine.Routines;

public sealed class RoutineRunner
{
    private readonly GameContext context;
    internal RoutineRunner(GameContext context) => this.context = context;
    internal void Tick() { _ = context; }
}
