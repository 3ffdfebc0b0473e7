namespace SkewerStreet.Engine.UI;

/// <summary>Receives the graphics of a <see cref="UITraversal"/> in draw order.</summary>
internal interface IGraphicVisitor
{
    void Visit(Graphic graphic, in UIFrame frame, in UIGroupState group);
}
