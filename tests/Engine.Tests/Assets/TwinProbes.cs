using SkewerStreet.Engine.Scene;

// Two classes sharing a simple name, so a template naming it cannot tell which is meant.
namespace SkewerStreet.Engine.Tests.Assets.Left
{
    public sealed class TwinProbe : Component { }
}

namespace SkewerStreet.Engine.Tests.Assets.Right
{
    public sealed class TwinProbe : Component { }
}
