namespace SkewerStreet.Engine.Core;

/// <summary>Anything whose opacity a fade tween can drive (an alpha group of the UI, for one).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
