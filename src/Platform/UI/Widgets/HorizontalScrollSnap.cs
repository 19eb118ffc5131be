using System.Numerics;
using Platform.Runtime;
using Platform.Scenes;
using Platform.UI.Events;

namespace Platform.UI;

/// <summary>
/// A horizontal pager on a scroll view: every child of the content is one page as wide as the viewport.
/// A drag that ends settles on the nearest page, or on the next one in the drag's direction when the
/// swipe was fast; the content then glides to the page.
/// </summary>
public sealed class HorizontalScrollSnap : SceneComponent, IBeginDragHandler, IEndDragHandler
{
    private int currentPage;
    private bool gliding;
    private float target;
    private float laidOutWidth = -1f;
    private int laidOutPages = -1;

    /// <summary>Raised with the new page when the page changes.</summary>
    public UiEvent<int> OnPageChanged { get; } = new();

    /// <summary>How quickly the content glides to a page (share of the way per second, times).</summary>
    public float TransitionSpeed { get; set; } = 10f;

    /// <summary>A swipe faster than this (canvas units per second) turns the page even when short.</summary>
    public float SwipeVelocityThreshold { get; set; } = 300f;

    public int CurrentPage => currentPage;

    public int PageCount => Content?.Node.Children.Count(c => c.ActiveSelf) ?? 0;

    private ScrollRect? ScrollRect => GetComponent<ScrollRect>();

    private RectTransform? Content => ScrollRect?.Content;

    private float PageWidth => (ScrollRect?.Viewport ?? RectTransform.Of(Node)).Rect.Width;

    /// <summary>Moves to a page (clamped to the pages there are), gliding or at once.</summary>
    public void GoToScreen(int page, bool animate = true)
    {
        int count = PageCount;
        if (count == 0)
            return;
        page = Math.Clamp(page, 0, count - 1);
        target = -page * PageWidth;
        ScrollRect?.StopMovement();
        if (animate)
            gliding = true;
        else
        {
            gliding = false;
            SetX(target);
        }
        if (page != currentPage)
        {
            currentPage = page;
            OnPageChanged.Invoke(page);
        }
    }

    public void NextScreen() => GoToScreen(currentPage + 1);

    public void PreviousScreen() => GoToScreen(currentPage - 1);

    /// <summary>Sizes the pages to the viewport again and stands on the current page.</summary>
    public void UpdateLayout()
    {
        var content = Content;
        if (content is null)
            return;
        float width = PageWidth;
        int index = 0;
        foreach (var child in content.Node.Children)
        {
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } page)
                continue;
            page.AnchorMin = Vector2.Zero;
            page.AnchorMax = Vector2.UnitY;
            page.Pivot = new Vector2(0f, 0.5f);
            page.SizeDelta = new Vector2(width, 0f);
            page.AnchoredPosition = new Vector2(index * width, 0f);
            index++;
        }
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = Vector2.UnitY;
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(index * width, 0f);
        laidOutWidth = width;
        laidOutPages = index;
        currentPage = Math.Clamp(currentPage, 0, Math.Max(0, index - 1));
        gliding = false;
        target = -currentPage * width;
        SetX(target);
    }

    public void OnBeginDrag(PointerEventData eventData) => gliding = false;

    public void OnEndDrag(PointerEventData eventData)
    {
        var content = Content;
        if (content is null || PageWidth <= 0f)
            return;
        float position = -content.AnchoredPosition.X / PageWidth;
        float velocity = ScrollRect?.Velocity.X ?? 0f;
        int page = (int)MathF.Round(position);
        if (Math.Abs(velocity) > SwipeVelocityThreshold && page == currentPage)
            page = velocity < 0f ? currentPage + 1 : currentPage - 1;
        GoToScreen(page);
        gliding = true;
    }

    protected override void Start() => UpdateLayout();

    protected override void LateUpdate()
    {
        if (PageWidth != laidOutWidth || PageCount != laidOutPages)
            UpdateLayout();
        if (!gliding || Content is not { } content)
            return;
        float x = content.AnchoredPosition.X;
        float next = float.Lerp(x, target, Math.Min(1f, Time.UnscaledDeltaTime * TransitionSpeed));
        if (Math.Abs(next - target) < 0.25f)
        {
            next = target;
            gliding = false;
        }
        SetX(next);
        ScrollRect?.StopMovement();
    }

    private void SetX(float x)
    {
        if (Content is { } content)
            content.AnchoredPosition = content.AnchoredPosition with { X = x };
    }
}
