using System.Runtime.CompilerServices;

namespace Platform.Scenes;

/// <summary>A scene load or unload in progress; done on a later frame, awaitable on the main thread.</summary>
public sealed class SceneOperation
{
    private readonly TaskCompletionSource completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal SceneOperation(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public bool IsDone => completion.Task.IsCompleted;

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>Raised on the main thread in the frame the operation completes.</summary>
    public event Action<SceneOperation>? Completed;

    public Task Task => completion.Task;

    public TaskAwaiter GetAwaiter() => completion.Task.GetAwaiter();

    internal void Complete()
    {
        completion.TrySetResult();
        Completed?.Invoke(this);
    }
}
