namespace Zenqa.VirtualTour.TourGuide.Camera.OneX;

/// <summary>A named stream size with its motion comfort level.</summary>
public sealed record Preset(string Name, Resolution Resolution, MotionComfortLevel MotionComfortLevel);
