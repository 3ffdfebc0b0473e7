/*
 * Holds one bake's settings, after NavGrid.Rebuild replaces an unusable cell size and raises a
 * negative radius to zero; heights pass unchecked.
 */
namespace SkewerStreet.Engine.Navigation;

internal readonly record struct NavBakeSettings(float CellSize, float AgentRadius, float AgentHeight, float StepHeight);
