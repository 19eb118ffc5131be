using System.Collections;
using System.Globalization;

namespace QuenlixHost.App;

/// <summary>The host's command line.</summary>
public sealed record HostCommandLine
{
    public const string Usage =
        "usage: QuenlixHost [LAUNCH-URL] [--workspace-data-file PATH] [--editor] [--headless]\n" +
        "                   [--exit-after-frames N | --exit-after-seconds S] [--screenshot PATH] [--demo gallery] [--lang en|ja]\n" +
        "Without a launch URL the mock workspace runs, on its room and servers when they are running.\n" +
        "The launch URL may also come from QUENLIX_LAUNCH_URL, the workspace snapshot from QUENLIX_WORKSPACE_DATA.";

    /// <summary>The demonstration screens that --demo shows.</summary>
    public static readonly IReadOnlyList<string> Demos = ["gallery"];

    /// <summary>The interface languages that --lang takes.</summary>
    public static readonly IReadOnlyList<string> Languages = ["en", "ja"];

    /// <summary>The launch URL given as the first argument, if any (it carries a token: prefer the environment).</summary>
    public string? LaunchUrl { get; init; }

    public string? WorkspaceDataFile { get; init; }

    /// <summary>The debug road: join the development session against the backend (debug builds only).</summary>
    public bool Editor { get; init; }

    public bool Headless { get; init; }

    public string? ScreenshotPath { get; init; }

    public int? ExitAfterFrames { get; init; }

    public double? ExitAfterSeconds { get; init; }

    /// <summary>A demonstration screen to show over the scene, or none.</summary>
    public string? Demo { get; init; }

    /// <summary>The interface language: "en" or "ja".</summary>
    public string Language { get; init; } = "en";

    /// <summary>Whether this start takes the mock road: no demonstration, not the debug road, and no launch URL given here or in <paramref name="environment"/>.</summary>
    public bool IsMockRoad(IDictionary environment) => Demo is null && !Editor && string.IsNullOrWhiteSpace(LaunchUrlIn(environment));

    /// <summary>The launch URL: the first argument, else the environment's.</summary>
    public string? LaunchUrlIn(IDictionary environment) => LaunchUrl ?? environment[HostLaunch.LaunchUrlVariable] as string;

    /// <summary>Reads the arguments; a wrong one is an <see cref="ArgumentException"/> that says which.</summary>
    public static HostCommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new HostCommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    result = result with { Headless = true };
                    break;
                case "--screenshot":
                    result = result with { ScreenshotPath = Value(args, ref i) };
                    break;
                case "--workspace-data-file":
                    result = result with { WorkspaceDataFile = Value(args, ref i) };
                    break;
                case "--editor":
#if DEBUG
                    result = result with { Editor = true };
                    break;
#else
                    throw new ArgumentException("--editor is only available in debug builds.");
#endif
                case var url when i == 0 && !url.StartsWith("--", StringComparison.Ordinal):
                    result = result with { LaunchUrl = url };
                    break;
                case "--exit-after-frames":
                    var text = Value(args, ref i);
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        throw new ArgumentException($"--exit-after-frames takes a whole number above 0, not \"{text}\".");
                    result = result with { ExitAfterFrames = frames };
                    break;
                case "--exit-after-seconds":
                    var seconds = Value(args, ref i);
                    if (!double.TryParse(seconds, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double time) || !double.IsFinite(time) || time <= 0)
                        throw new ArgumentException($"--exit-after-seconds takes a number of seconds above 0, not \"{seconds}\".");
                    result = result with { ExitAfterSeconds = time };
                    break;
                case "--demo":
                    var demo = Value(args, ref i);
                    if (!Demos.Contains(demo))
                        throw new ArgumentException($"--demo takes one of {string.Join(", ", Demos)}, not \"{demo}\".");
                    result = result with { Demo = demo };
                    break;
                case "--lang":
                    var language = Value(args, ref i);
                    if (!Languages.Contains(language))
                        throw new ArgumentException($"--lang takes one of {string.Join(", ", Languages)}, not \"{language}\".");
                    result = result with { Language = language };
                    break;
                default:
                    throw new ArgumentException($"Unknown argument \"{args[i]}\".");
            }
        }
        if (result.ScreenshotPath is not null && (result.Headless || result is { ExitAfterFrames: null, ExitAfterSeconds: null }))
            throw new ArgumentException("--screenshot needs a window and --exit-after-frames or --exit-after-seconds.");
        if (result is { ExitAfterFrames: not null, ExitAfterSeconds: not null })
            throw new ArgumentException("--exit-after-frames and --exit-after-seconds do not go together.");
        return result;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count)
            throw new ArgumentException($"{args[i]} needs a value.");
        return args[++i];
    }
}
