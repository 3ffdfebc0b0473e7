namespace SkewerStreet.Game.refdata;

/// <summary>What a day of the sign-in calendar gives.</summary>
public enum RewardType
{
    /// <summary>Money: <c>RewardNum</c> seconds of the restaurants' income.</summary>
    Coin = 0,
    /// <summary>The shop item <c>RewardNum</c>.</summary>
    Item = 1,
    /// <summary>Five minutes of the flying reward's speed boost (x1.5).</summary>
    SpeedBoost = 2,
}
