namespace SkewerStreet.Game.model;

/// <summary>What a grill's record asks of the grill on the floor after a level change.</summary>
public interface IGrillView
{
    /// <summary>Shows the grill model of the record's visual tier.</summary>
    void ItemShow();
}
