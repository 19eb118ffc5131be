using System.Numerics;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// The root of a drawn UI tree: its rectangle covers the screen, in canvas units of the scaler on the
/// same node (one pixel each without one). Canvases draw in sorting order, later ones over earlier ones.
/// </summary>
public sealed class Canvas : SceneComponent
{
    private int sortingOrder;

    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            sortingOrder = value;
            UiRuntime.Current.SortingChanged();
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => GetComponent<CanvasScaler>() is { IsActiveAndEnabled: true } scaler ? scaler.ScaleFactor : 1f;

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size => new Vector2(Screen.Width, Screen.Height) / ScaleFactor;

    public RectTransform RectTransform => RectTransform.Of(Node);

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable() => UiRuntime.Current.Add(this);

    protected override void OnDisable() => UiRuntime.Current.Remove(this);
}
