/*
 * Pairs a video width and height, compared by value; default is 0 by 0.
 */
namespace Zenqa.VirtualTour.TourGuide.Camera.OneX;

public readonly record struct Resolution(int Width, int Height);
