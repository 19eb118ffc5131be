using Platform.Scenes;
using Platform.UI;

namespace Vornholt.WebRTC.Video.UI;

/// <summary>
/// Shows a participant's video: the image of its node shows the latest frame, and the node's aspect
/// fitter keeps the frame's shape (fitting inside the parent unless another mode is set).
/// </summary>
public class UIPeerVideoSource : SceneComponent
{
    private WebRTCClient? client;

    public RawImage? Image { get; set; }

    public AspectRatioFitter? Fitter { get; set; }

    public AspectRatioFitter.AspectMode FitterMode { get; set; } = AspectRatioFitter.AspectMode.FitInParent;

    /// <summary>The participant shown; binding another one follows its video from then on.</summary>
    public WebRTCClient? Client
    {
        get => client;
        set
        {
            if (client?.ConnectionId == value?.ConnectionId)
                return;
            if (client?.Video is { } old)
                old.SourceChanged -= Refresh;
            client = value;
            if (client?.Video is { } video)
            {
                video.SourceChanged += Refresh;
                Refresh();
            }
        }
    }

    protected override void Awake()
    {
        Image ??= GetComponent<RawImage>();
        Fitter ??= GetComponent<AspectRatioFitter>();
    }

    protected override void OnDestroy() => Client = null;

    private void Refresh()
    {
        if (client?.Video is not { } video)
            return;
        if (Image is not null)
            Image.Texture = video.Texture;
        if (Fitter is not null)
        {
            Fitter.Mode = FitterMode;
            Fitter.AspectRatio = video.AspectRatio;
        }
    }
}
