/*
 * Top-level game states; their count sets how many window groups GameStateMgr closes per switch.
 */
namespace SkewerStreet.Game.framework;

public enum GameState
{
    None = 0,
    Loading = 1,
    Main = 2,
    Battle = 3,
    GameOver = 4,
}
