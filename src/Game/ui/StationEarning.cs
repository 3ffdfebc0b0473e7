namespace SkewerStreet.Game.ui;

/// <summary>What one station earned this session.</summary>
public readonly record struct StationEarning(StationKey Key, double Amount);
