using System.Reflection;
using Platform.Scenes;
using Platform.UI.Events;

namespace QuenlixHost.UI.UIToolkit;

/// <summary>
/// Passes the drags its node receives on to another node, as the messages "OnBeginDrag", "OnDrag" and
/// "OnEndDrag" with the same event data (for example from a control inside a scroll view to the view).
/// A target that has no such method is not an error.
/// </summary>
public sealed class UIDragEventProxy : SceneComponent, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The node that receives the forwarded events.</summary>
    public SceneNode? Target { get; set; }

    public void OnBeginDrag(PointerEventData eventData) => Send("OnBeginDrag", eventData);

    public void OnDrag(PointerEventData eventData) => Send("OnDrag", eventData);

    public void OnEndDrag(PointerEventData eventData) => Send("OnEndDrag", eventData);

    private void Send(string message, PointerEventData eventData)
    {
        if (Target is null || Target.IsDestroyed)
            return;
        foreach (var component in Target.Components.ToArray())
        {
            if (!component.IsActiveAndEnabled)
                continue;
            var method = component.GetType().GetMethod(message, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                [typeof(PointerEventData)]);
            try
            {
                method?.Invoke(component, [eventData]);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            }
        }
    }
}
