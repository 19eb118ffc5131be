using System.Collections;
using Platform.Runtime;
using Platform.Storage;
using Platform.Services;
using Quenlix.Core.Logging;

namespace Platform.Testing;

/// <summary>
/// Runs an engine headless on a fake clock for tests, with preferences and credentials in a folder of its
/// own. The engine's main thread is the thread that made the host; awaited engine work only moves on when
/// frames are stepped, so tests step frames (or <see cref="RunUntil"/>) instead of awaiting it.
/// Engines are one per async flow, so tests with a host each may run in parallel; the host's log holds
/// only the lines written in the flow that made it, or every line of the process where asked.
/// </summary>
public sealed class EngineTestHost : IDisposable
{
    private readonly LogCapture log;
    private readonly SynchronizationContext context;

    /// <param name="servicesJson">A service profile to load, if any.</param>
    /// <param name="settings">The deployment settings its "${NAME}" texts resolve to; none are set by default.</param>
    /// <param name="wholeProcessLog">
    /// Keeps every line of the process, those of native threads and in-process peers too, for a test that runs
    /// alone in its process; otherwise only the lines of the flow that made the host.
    /// </param>
    public EngineTestHost(string? servicesJson = null, IDictionary? settings = null, bool wholeProcessLog = false)
    {
        Folder = Directory.CreateTempSubdirectory("engine-test-").FullName;
        Engine = new Engine(Clock, Folder);
        // Only once the engine exists: another test's line may arrive at any moment.
        log = wholeProcessLog ? LogCapture.OfWholeProcess() : new LogCapture();
        context = SynchronizationContext.Current!;
        if (servicesJson is not null)
        {
            Engine.Services.Load(ServiceConfigurationProfile.Parse(servicesJson, "test profile"),
                new DeploymentSettings(settings ?? new Hashtable(), Path.Combine(Folder, DeploymentSettings.FileName)));
        }
    }

    public FakeClock Clock { get; } = new();

    public Engine Engine { get; }

    /// <summary>The folder that holds this engine's preferences and credentials.</summary>
    public string Folder { get; }

    public IReadOnlyList<(EngineLogLevel Level, string Message)> Log => log.Lines;

    public IEnumerable<string> Errors => log.Errors;

    public IEnumerable<string> Warnings => log.Warnings;

    /// <summary>Starts the services, when not started yet.</summary>
    public EngineTestHost Start()
    {
        if (!Engine.IsPlaying)
            Engine.Start();
        return this;
    }

    /// <summary>Steps frames of <paramref name="frameSeconds"/> each.</summary>
    public void Step(int frames = 1, double frameSeconds = 1.0 / 60)
    {
        // Frames run under the engine's own context, as on the desktop, even where the test framework set one
        // around the test: that one counts every await resumed through it and waits after the test for the
        // last, which a frame that never comes would hold open for ever.
        if (SynchronizationContext.Current != context)
            SynchronizationContext.SetSynchronizationContext(context);
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(frameSeconds);
            Engine.Tick();
        }
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of fake time have passed.</summary>
    public void RunFor(double seconds, double frameSeconds = 1.0 / 60) =>
        Step((int)Math.Ceiling(seconds / frameSeconds - 1e-9), frameSeconds);

    /// <summary>Steps frames until the task is done; a task still running after <paramref name="maxFrames"/> fails the test.</summary>
    public void RunUntil(Task task, int maxFrames = 10_000, double frameSeconds = 1.0 / 60)
    {
        for (int i = 0; i < maxFrames && !task.IsCompleted; i++)
        {
            Step(1, frameSeconds);
            if (!task.IsCompleted)
                Thread.Sleep(1);
        }
        if (!task.IsCompleted)
            throw new TimeoutException($"The task was not done after {maxFrames} frames.");
        task.GetAwaiter().GetResult();
    }

    public T RunUntil<T>(Task<T> task, int maxFrames = 10_000, double frameSeconds = 1.0 / 60)
    {
        RunUntil((Task)task, maxFrames, frameSeconds);
        return task.Result;
    }

    public void Dispose()
    {
        Engine.Dispose();
        log.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
