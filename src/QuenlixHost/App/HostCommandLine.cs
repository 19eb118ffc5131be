using System.Globalization;

namespace QuenlixHost.App;

/// <summary>The host's command line.</summary>
public sealed record HostCommandLine
{
    public const string Usage =
        "usage: QuenlixHost [--headless] [--screenshot PATH --exit-after-frames N] [--exit-after-frames N]";

    public bool Headless { get; init; }

    public string? ScreenshotPath { get; init; }

    public int? ExitAfterFrames { get; init; }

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
                case "--exit-after-frames":
                    var text = Value(args, ref i);
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        throw new ArgumentException($"--exit-after-frames takes a whole number above 0, not \"{text}\".");
                    result = result with { ExitAfterFrames = frames };
                    break;
                default:
                    throw new ArgumentException($"Unknown argument \"{args[i]}\".");
            }
        }
        if (result.ScreenshotPath is not null && (result.Headless || result.ExitAfterFrames is null))
            throw new ArgumentException("--screenshot needs a window and --exit-after-frames.");
        return result;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count)
            throw new ArgumentException($"{args[i]} needs a value.");
        return args[++i];
    }
}
