using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.characters;

/// <summary>Plays the cutting sparkle when the cutting animation reaches its cut.</summary>
public sealed class AnimEventProxy : Component
{
    public const string CutFx = "CutFX";
    public const float CutFxTime = 2f;

    /// <summary>Where the sparkle shows; set on the node, the model's own node when absent.</summary>
    public Node? fxTran;

    public void FxPlay() => PooledEffect.Show(CutFx, (fxTran ?? Node).Position, CutFxTime);
}
