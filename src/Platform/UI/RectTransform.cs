using System.Numerics;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// The rectangle of a UI node. Its size and place follow from its parent's rectangle: the anchors pick
/// points of the parent (0 to 1 along each axis), the size delta adds to the anchors' span, the pivot is
/// the point of the rectangle that sits at the anchors plus the anchored position. Scale and rotation come
/// from the node's own transform. Units are canvas units; y grows upwards.
/// </summary>
public sealed class RectTransform : SceneComponent
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 pivot = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }

    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }

    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }

    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }

    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var change = value - OffsetMin;
            sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - pivot);
            Changed();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var change = value - OffsetMax;
            sizeDelta += change;
            anchoredPosition += change * pivot;
            Changed();
        }
    }

    /// <summary>The parent's rect transform, or none at the root of a UI tree.</summary>
    public RectTransform? ParentRect => Node.Parent?.GetComponent<RectTransform>();

    /// <summary>The canvas on this node, when it is the root of a drawn UI tree.</summary>
    public Canvas? RootCanvas => ParentRect is null ? GetComponent<Canvas>() : null;

    /// <summary>The rectangle in the node's own space, relative to the pivot.</summary>
    public Rect Rect => ComputeRect(ParentSpaceRect());

    /// <summary>The node's transform into its parent's space (for a canvas root: into screen pixels).</summary>
    public Matrix3x2 LocalMatrix => ComputeLocalMatrix(ParentSpaceRect());

    /// <summary>The node's transform into screen pixels (origin at the lower left).</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            var matrix = LocalMatrix;
            for (var parent = ParentRect; parent is not null; parent = parent.ParentRect)
                matrix *= parent.LocalMatrix;
            return matrix;
        }
    }

    /// <summary>The rectangle's bounds on the screen in pixels (origin at the lower left).</summary>
    public Rect ScreenRect
    {
        get
        {
            var rect = Rect;
            var matrix = LocalToScreen;
            var a = Vector2.Transform(rect.Min, matrix);
            var b = Vector2.Transform(rect.Max, matrix);
            var c = Vector2.Transform(new Vector2(rect.X, rect.YMax), matrix);
            var d = Vector2.Transform(new Vector2(rect.XMax, rect.Y), matrix);
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>The rect transform of a node, added when it has none.</summary>
    public static RectTransform Of(SceneNode node) => node.GetComponent<RectTransform>() ?? node.AddComponent<RectTransform>();

    /// <summary>A new UI node under a parent (none: a root of the scene being filled).</summary>
    public static RectTransform Create(string name, RectTransform? parent = null) =>
        new SceneNode(name, parent?.Node).AddComponent<RectTransform>();

    /// <summary>Stretches the rectangle over its parent's, inset by the given margins.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-left - right, -bottom - top);
        anchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        Changed();
    }

    /// <summary>Sets the size along one axis, keeping the anchors (so the pivot stays where it is).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentSpaceRect().Size;
        int i = (int)axis;
        float span = (Component(anchorMax, i) - Component(anchorMin, i)) * Component(parentSize, i);
        SizeDelta = With(sizeDelta, i, size - span);
    }

    /// <summary>Anchors the rectangle to one edge of its parent, at an inset from it, with a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool fromEnd = edge is Edge.Top or Edge.Right;
        float anchor = fromEnd ? 1f : 0f;
        anchorMin = With(anchorMin, axis, anchor);
        anchorMax = With(anchorMax, axis, anchor);
        sizeDelta = With(sizeDelta, axis, size);
        float position = fromEnd ? -inset - size * (1f - Component(pivot, axis)) : inset + size * Component(pivot, axis);
        anchoredPosition = With(anchoredPosition, axis, position);
        Changed();
    }

    internal Rect ComputeRect(Rect parentRect)
    {
        if (RootCanvas is { } canvas)
        {
            var canvasSize = canvas.Size;
            return new Rect(-pivot.X * canvasSize.X, -pivot.Y * canvasSize.Y, canvasSize.X, canvasSize.Y);
        }
        var size = (anchorMax - anchorMin) * parentRect.Size + sizeDelta;
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    internal Matrix3x2 ComputeLocalMatrix(Rect parentRect)
    {
        if (RootCanvas is { } canvas)
        {
            float factor = canvas.ScaleFactor;
            var size = canvas.Size;
            return Matrix3x2.CreateScale(factor) * Matrix3x2.CreateTranslation(pivot * size * factor);
        }
        var anchorSpanMin = parentRect.Min + anchorMin * parentRect.Size;
        var anchorSpanMax = parentRect.Min + anchorMax * parentRect.Size;
        var position = Vector2.Lerp(anchorSpanMin, anchorSpanMax, pivot) + anchoredPosition;
        var scale = Node.LocalScale;
        var rotation = Node.LocalRotation;
        var matrix = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (rotation != Quaternion.Identity)
        {
            // A turn about X or Y shows as the rectangle's flat projection onto the screen.
            var r = Matrix4x4.CreateFromQuaternion(rotation);
            matrix *= new Matrix3x2(r.M11, r.M12, r.M21, r.M22, 0f, 0f);
        }
        return matrix * Matrix3x2.CreateTranslation(position);
    }

    protected override void OnEnable() => MarkParentLayout();

    protected override void OnDisable() => MarkParentLayout();

    private Rect ParentSpaceRect() => ParentRect?.Rect ?? default;

    private void MarkParentLayout()
    {
        if (ParentRect is { } parent)
            LayoutRebuilder.MarkLayoutForRebuild(parent);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        Changed();
    }

    private void Changed()
    {
        if (Node is not null)
            LayoutRebuilder.MarkLayoutForRebuild(this);
    }

    internal static float Component(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
