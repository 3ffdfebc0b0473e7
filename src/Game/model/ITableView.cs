namespace SkewerStreet.Game.model;

/// <summary>What a table's record asks of the table on the floor after one of its parts was upgraded.</summary>
public interface ITableView
{
    /// <summary>Shows each part's model for its level.</summary>
    void ItemShow();

    /// <summary>Highlights one part (a <see cref="refdata.TableUpgradeType"/>), moving the camera close when asked.</summary>
    void Blink(int type, bool isMoveView);
}
