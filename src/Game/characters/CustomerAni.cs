/*
 * Poses that CustomerView.AniPlay maps to animator settings: Walk and Talk set bools, the rest
 * fire triggers.
 */
namespace SkewerStreet.Game.characters;

public enum CustomerAni
{
    Idle = 0,
    Walk = 1,
    Talk = 2,
    Sit = 3,
    Eat = 4,
}
