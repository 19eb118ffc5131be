/*
 * Forms the scene tree: each node sits in exactly one sibling list while alive, either its
 * parent's children or its scene's roots, and Siblings picks which. World transforms, scene and
 * effective activity are not stored but worked out by walking up the parents on each read.
 * SetActive and SetParent compare the effective activity before and after a change, and on a
 * difference PropagateActive tells the components below. DestroyNow takes a subtree apart from the
 * leaves up.
 */
using System.Numerics;
using Platform.Runtime;

namespace Platform.Scenes;

/// <summary>
/// A node of a scene: a name, an active flag, a place among its siblings, a local transform and the
/// components on it. A node made without a parent becomes a root of the scene that receives new objects.
/// </summary>
public sealed class SceneNode
{
    private readonly List<SceneNode> children = new();
    private readonly List<SceneComponent> components = new();
    /// <summary>
    /// Set for roots and null for children, which find their scene through Parent; moving a subtree
    /// therefore needs no update of its descendants.
    /// </summary>
    private Scene? rootScene;
    private bool activeSelf = true;

    public SceneNode(string name, SceneNode? parent = null)
    {
        Name = name;
        if (parent is null)
        {
            rootScene = Engine.Require().Scenes.SceneForNewObjects;
            rootScene.Roots.Add(this);
        }
        else
        {
            Parent = parent;
            parent.children.Add(this);
        }
    }

    public string Name { get; set; }

    public SceneNode? Parent { get; private set; }

    public Scene Scene => Parent?.Scene ?? rootScene!;

    public IReadOnlyList<SceneNode> Children => children;

    public IReadOnlyList<SceneComponent> Components => components;

    public bool IsDestroyed { get; private set; }

    public Vector3 LocalPosition { get; set; }

    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>
    /// System.Numerics uses row vectors, so the leftmost factor applies first: with scale 2 and
    /// position (1, 0, 0), the point (1, 0, 0) becomes (3, 0, 0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) *
        Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 LocalToWorld => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;

    public Vector3 WorldPosition => LocalToWorld.Translation;

    /// <summary>
    /// The order is the reverse of LocalToWorld because a quaternion product applies its right
    /// operand first.
    /// </summary>
    public Quaternion WorldRotation => Parent is null ? LocalRotation : Parent.WorldRotation * LocalRotation;

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// One inactive ancestor makes the result false whatever this node's own flag says. At a root
    /// the walk ends with the destroyed check.
    /// </summary>
    public bool ActiveInHierarchy => activeSelf && (Parent?.ActiveInHierarchy ?? !IsDestroyed);

    /// <summary>The node's index among its parent's children, or among its scene's roots.</summary>
    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            var siblings = Siblings;
            siblings.Remove(this);
            // Count is read after the removal, so the upper bound is the last place: in A, B, C,
            // setting A to 3 clamps to 2 and gives B, C, A. SetAsLastSibling relies on this clamp.
            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
        }
    }

    private List<SceneNode> Siblings => Parent?.children ?? Scene.Roots;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = Siblings.Count;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        // Under an inactive parent both readings are false, so the flag is only stored and takes
        // effect when the parent becomes active.
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive)
            PropagateActive(isActive);
    }

    /// <summary>Moves the node under another parent (none: a root of its current scene), at the end.</summary>
    public void SetParent(SceneNode? parent)
    {
        if (parent == Parent)
            return;
        // Checked before anything is changed, so a refused move leaves the tree intact. The walk
        // starts at the new parent itself, which also refuses a node as its own parent.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"{Name} cannot become a child of its own descendant.");
        }
        bool wasActive = ActiveInHierarchy;
        // Scene and Siblings both depend on Parent, so the scene must be read and the node removed
        // from its old list before Parent is assigned.
        var scene = Scene;
        Siblings.Remove(this);
        Parent = parent;
        if (parent is null)
        {
            rootScene = scene;
            scene.Roots.Add(this);
        }
        else
        {
            rootScene = null;
            parent.children.Add(this);
        }
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive)
            PropagateActive(isActive);
    }

    public T AddComponent<T>() where T : SceneComponent, new()
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"{Name} is destroyed.");
        var component = new T();
        // Listed before Attach, so Awake can already find the component through GetComponent. On
        // an active node, Awake and, if still enabled, OnEnable run before this method returns.
        components.Add(component);
        component.Attach(this);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
                return match;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var child in children)
        {
            if (child.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>The descendant at a path of names separated by '/', or none.</summary>
    public SceneNode? Find(string path)
    {
        var node = this;
        // Empty parts are dropped, so "/a//b" equals "a/b". Each step takes the first child with
        // that name and does not go back to try a namesake.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node.children.FirstOrDefault(c => c.Name == part);
            if (node is null)
                return null;
        }
        return node;
    }

    public override string ToString() => Name;

    /// <summary>
    /// Adds a node's own matches before those of its children, which gives hierarchy order. An
    /// inactive node ends the search for its whole subtree.
    /// </summary>
    internal void CollectComponents<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
                found.Add(match);
        }
        foreach (var child in children)
            child.CollectComponents(found, includeInactive);
    }

    internal void RemoveComponent(SceneComponent component) => components.Remove(component);

    internal void DestroyNow()
    {
        if (IsDestroyed)
            return;
        // Copies are needed because each child and component removes itself from these lists.
        // Component callbacks run while this node is still among its siblings.
        foreach (var child in children.ToArray())
            child.DestroyNow();
        foreach (var component in components.ToArray())
            component.DestroyNow();
        Siblings.Remove(this);
        IsDestroyed = true;
    }

    private void PropagateActive(bool active)
    {
        foreach (var component in components.ToArray())
        {
            if (active)
                component.Activate();
            else
                component.Deactivate();
        }
        foreach (var child in children.ToArray())
        {
            // A child whose own flag is off was inactive before and stays so; its subtree needs no
            // call.
            if (child.activeSelf)
                child.PropagateActive(active);
        }
    }
}
