namespace Platform.Realtime;

/// <summary>Marks a method that other members may call by name through a <see cref="RemoteCallView"/>.
/// A last parameter of type <see cref="RemoteCallInfo"/> receives the sender.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RemoteCallAttribute : Attribute
{
}
