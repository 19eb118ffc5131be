/*
 * Checks that the command line parser reads the demo and language options and refuses wrong ones
 * with an exact message.
 */
using QuenlixHost.App;

namespace QuenlixHost.Tests.Screens;

public sealed class DemoCommandLineTests
{
    /// <summary>
    /// Without options the demo is null and the language "en"; a demo alone leaves the language at
    /// "en".
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, "en")]
    [InlineData(new[] { "--demo", "gallery" }, "gallery", "en")]
    [InlineData(new[] { "--demo", "gallery", "--lang", "ja" }, "gallery", "ja")]
    public void The_demo_and_language_options_are_read(string[] args, string? demo, string language)
    {
        var line = HostCommandLine.Parse(args);

        Assert.Equal((demo, language), (line.Demo, line.Language));
    }

    [Theory]
    [InlineData(new[] { "--demo", "menu" }, "--demo takes one of gallery, not \"menu\".")]
    [InlineData(new[] { "--lang", "fr" }, "--lang takes one of en, ja, not \"fr\".")]
    [InlineData(new[] { "--demo" }, "--demo needs a value.")]
    public void A_wrong_demo_or_language_says_which(string[] args, string message)
    {
        // The whole text is compared. ArgumentException appends a parameter name to its message
        // when given one, so the parser has to throw without it.
        Assert.Equal(message, Assert.Throws<ArgumentException>(() => HostCommandLine.Parse(args)).Message);
    }
}
