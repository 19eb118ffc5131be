using System.Numerics;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>How a canvas maps its units to pixels: a fixed factor, or a reference resolution scaled to the screen.</summary>
public sealed class CanvasScaler : SceneComponent
{
    public enum ScaleMode
    {
        ConstantPixelSize,
        ScaleWithScreenSize,
    }

    public enum ScreenMatchMode
    {
        /// <summary>Follow the width, the height or a blend of them (<see cref="MatchWidthOrHeight"/>).</summary>
        MatchWidthOrHeight,

        /// <summary>Grow the canvas so that the reference resolution fits inside the screen.</summary>
        Expand,

        /// <summary>Shrink the canvas so that it fits inside the reference resolution.</summary>
        Shrink,
    }

    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ConstantPixelSize;

    /// <summary>The factor of the constant pixel size mode.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    public Vector2 ReferenceResolution { get; set; } = new(800f, 600f);

    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 follows the width, 1 the height; between, a blend in logarithmic space.</summary>
    public float MatchWidthOrHeight { get; set; }

    public float ScaleFactor
    {
        get
        {
            if (UiScaleMode == ScaleMode.ConstantPixelSize)
                return Math.Max(ConstantScaleFactor, 1e-4f);
            float x = Screen.Width / Math.Max(ReferenceResolution.X, 1f);
            float y = Screen.Height / Math.Max(ReferenceResolution.Y, 1f);
            return MatchMode switch
            {
                ScreenMatchMode.Expand => Math.Min(x, y),
                ScreenMatchMode.Shrink => Math.Max(x, y),
                _ => MathF.Pow(2f, float.Lerp(MathF.Log2(x), MathF.Log2(y), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
            };
        }
    }
}
