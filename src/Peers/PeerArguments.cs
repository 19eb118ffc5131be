/*
 * Parses the whole command line in the constructor into one dictionary, which the lookup methods
 * then read; a repeated option keeps its last value.
 */
using System.Globalization;

namespace Peers;

/// <summary>A peer command's options: "--name value" pairs and bare "--flag"s.</summary>
public sealed class PeerArguments
{
    /// <summary>
    /// A bare flag is stored with a null value, so only Flag can tell it from an absent name.
    /// </summary>
    private readonly Dictionary<string, string?> values = new(StringComparer.Ordinal);

    /// <summary>Throws <see cref="ArgumentException"/> for anything that is not an option of <paramref name="known"/>.</summary>
    public PeerArguments(string[] args, IReadOnlyCollection<string> known, IReadOnlyCollection<string> flags)
    {
        for (int i = 0; i < args.Length; i++)
        {
            var name = args[i];
            // Flags are tested first and take no value. A known option consumes the next argument
            // whatever it looks like, even one starting with dashes.
            if (flags.Contains(name))
                values[name] = null;
            else if (known.Contains(name) && i + 1 < args.Length)
                values[name] = args[++i];
            else
                throw new ArgumentException($"Unknown option or missing value: {name}");
        }
    }

    public bool Flag(string name) => values.ContainsKey(name);

    public string? Text(string name) => values.GetValueOrDefault(name);

    public string Text(string name, string fallback) => values.GetValueOrDefault(name) ?? fallback;

    /// <summary>
    /// The fallback covers only a missing value: "-5" gives -5, while "1e3" or "2147483648" throws.
    /// </summary>
    public int Number(string name, int fallback) =>
        values.GetValueOrDefault(name) is { } text
            ? int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : throw new ArgumentException($"{name} takes a number, not \"{text}\".")
            : fallback;
}
