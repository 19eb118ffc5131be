/*
 * Numbers the levels as OneXController.MotionOptimizationLevel does, from 0 to 2.
 */
namespace Zenqa.VirtualTour.TourGuide.Camera.OneX;

public enum MotionComfortLevel
{
    None = 0,
    Medium = 1,
    Max = 2,
}
