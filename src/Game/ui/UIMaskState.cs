/*
 * Tells WindowMgr whether a mask is free to lend (None) or taken.
 */
namespace SkewerStreet.Game.ui;

public enum UIMaskState
{
    None = 0,
    Use = 1,
}
