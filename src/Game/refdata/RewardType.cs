/*
 * Names the reward kinds that RefSign matches by member name.
 */
namespace SkewerStreet.Game.refdata;

public enum RewardType
{
    Coin = 0,
    Item = 1,
}
