namespace SkewerStreet.Game.advisor;

/// <summary>Skewers a restaurant serves a second, the money that brings, and what holds it back.</summary>
public readonly record struct FloorRates(double Skewers, double Income, FloorLimit Limit);
