namespace Platform.UI.Events;

/// <summary>Marks a component that takes UI events of the kinds its interfaces name.</summary>
public interface IEventSystemHandler
{
}
