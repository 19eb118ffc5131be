using System.Runtime.InteropServices;
using Platform.Runtime;
using Platform.UI;
using Quenlix.Core.Logging;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Pumps the engine's frame loop on the desktop: in a Raylib window, feeding input to the UI and drawing
/// the scene with the UI over it every frame, or headless at the same pace. The window's focus and minimising reach the engine as focus and pause
/// notices. Closing the window, Ctrl+Q, SIGINT and SIGTERM stop the loop after the orderly end, so that the
/// services shut down in order.
/// </summary>
public sealed class DesktopHost
{
    private readonly Engine engine;
    private readonly DesktopOptions options;
    private volatile bool stopRequested;

    public DesktopHost(Engine engine, DesktopOptions options)
    {
        if (options.ScreenshotPath is not null && (options.Headless || options is { ExitAfterFrames: null, ExitAfterSeconds: null }))
            throw new ArgumentException("A screenshot needs a window and a frame or time to exit after.", nameof(options));
        this.engine = engine;
        this.options = options;
    }

    /// <summary>Asks the loop to stop after the current frame; safe from any thread.</summary>
    public void RequestStop() => stopRequested = true;

    /// <summary>Runs until the window closes, a stop is asked for or the exit frame is reached; yields the exit code.</summary>
    public int Run()
    {
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        if (!engine.IsPlaying)
            engine.Start();
        return options.Headless ? RunHeadless() : RunWindowed();
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        RequestStop();
    }

    /// <summary>The exit frame or time is reached with this frame.</summary>
    private bool IsLastFrame(int frame, System.Diagnostics.Stopwatch clock) =>
        frame == options.ExitAfterFrames || clock.Elapsed.TotalSeconds >= options.ExitAfterSeconds;

    private int RunHeadless()
    {
        Screen.Set(options.Width, options.Height);
        var frameLength = TimeSpan.FromSeconds(1.0 / options.TargetFramesPerSecond);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int frame = 1;
        void Frame()
        {
            engine.Tick();
            var wait = frameLength * frame++ - clock.Elapsed;
            if (wait > TimeSpan.Zero)
                Thread.Sleep(wait);
        }
        while (!stopRequested)
        {
            bool last = IsLastFrame(frame, clock);
            Frame();
            if (last)
                break;
        }
        Quit(Frame);
        return 0;
    }

    /// <summary>Runs the orderly end, stepping frames until it completes or its time is up.</summary>
    private void Quit(Action frame)
    {
        if (options.Quitting is null)
            return;
        Task quitting;
        try
        {
            quitting = options.Quitting();
        }
        catch (Exception e)
        {
            quitting = Task.FromException(e);
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!quitting.IsCompleted && clock.Elapsed < options.QuitTimeout)
            frame();
        if (!quitting.IsCompleted)
            EngineLog.Warning($"The orderly end did not finish within {options.QuitTimeout.TotalSeconds:0.#} s; stopping anyway.");
        else if (quitting.Exception is { } failure)
            EngineLog.Exception(failure.GetBaseException(), "The orderly end failed");
    }

    private int RunWindowed()
    {
        Logging.RaylibLog.Route(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            EngineLog.Error("The window could not be opened (is a display available?).");
            return 1;
        }
        Raylib.SetTargetFPS(options.TargetFramesPerSecond);
        // Escape belongs to the UI (it ends text entry), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        int exitCode = 0;
        var input = new DesktopInput();
        using (var textures = new TextureCache())
        using (var scene = new SceneRenderer(textures))
        using (var ui = new UiRenderer(textures))
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            bool Frame(bool last)
            {
                engine.SetFocus(Raylib.IsWindowFocused());
                engine.SetPaused(Raylib.IsWindowMinimized());
                input.Feed();
                engine.Tick();
                Raylib.BeginDrawing();
                scene.Draw(engine);
                ui.Draw();
                DrawBrightness();
                textures.EndFrame();
                bool saved = !last || options.ScreenshotPath is not { } path || SaveScreenshot(path);
                Raylib.EndDrawing();
                return saved;
            }
            for (int frame = 1; !stopRequested && !Raylib.WindowShouldClose() && !QuitKeyPressed(); frame++)
            {
                bool last = IsLastFrame(frame, clock);
                if (!Frame(last))
                    exitCode = 1;
                if (last)
                    break;
            }
            Quit(() => Frame(last: false));
        }
        Raylib.CloseWindow();
        return exitCode;
    }

    private static bool QuitKeyPressed() =>
        Raylib.IsKeyPressed(KeyboardKey.Q) && (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl));

    /// <summary>
    /// A desktop cannot dim its display, so a dark veil stands in for a lowered brightness. Brightness
    /// scales light, while pixel values are gamma-encoded, so the veil keeps brightness^(1/2.2) of each value.
    /// </summary>
    private static void DrawBrightness()
    {
        float brightness = Math.Clamp(Platform.UI.Screen.Brightness, 0f, 1f);
        if (brightness >= 1f)
            return;
        float kept = MathF.Pow(brightness, 1f / 2.2f);
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
            new Raylib_cs.Color(0, 0, 0, (int)MathF.Round(255 * (1f - kept))));
    }

    private static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
                Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, path))
            {
                EngineLog.Info($"Screenshot saved to {path}");
                return true;
            }
            EngineLog.Error($"The screenshot could not be saved to {path}.");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
