/*
 * Keeps a settable alpha that starts at 1, without a node.
 */
using SkewerStreet.Engine.Core;

namespace SkewerStreet.Engine.Tests.Tweens;

internal sealed class AlphaBox : IAlphaTarget
{
    public float Alpha { get; set; } = 1f;
}
